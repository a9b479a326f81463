/*
 * Turns an id, enum value or page number into the text, page count or character size that a screen
 * shows in the current language. The tables come in three shapes: records that hold both languages
 * side by side, pairs of tables with one per language, and single records for the retry and video
 * prompts. Each getter casts its id to a table index, fetches the record through Rec or Paired
 * together with the table's name, and then picks the language's string, page or size. Absent
 * records give an empty text or a page count of 0, so callers need no null check. The one state
 * kept here is the cache of joined banner texts.
 */
using Game.Actors;
using Game.Box;
using Game.Core;
namespace Game.Interface;

// The getters of the text tables: plain reads, no side effects. Sizes are character sizes for CustomText
// (0 there means the text's default size).
public partial class TextSet
{
    // ---- narrations, tips, notices: bilingual records of pages ----

    /// <summary>Whether narration <paramref name="id"/> exists (a quiet test: nothing is logged).</summary>
    public bool IsNarrationId(int id) => id >= 0 && id < narration_data.Length && narration_data[id] != null;

    /// <summary>
    /// Takes two indexes: id chooses the record and index the page inside it. Page receives the
    /// table name and id as well, since the page array alone does not tell which record it belongs
    /// to.
    /// </summary>
    public string NarrationText(int id, int index)
    {
        var r = Rec(narration_data, id, nameof(narration_data));
        return r == null ? "" : JA ? Page(r.text, index, nameof(narration_data), id) : Page(r.text_en, index, nameof(narration_data), id);
    }

    /// <summary>
    /// Counts pages, not characters, and only those of the current language, so the result can
    /// differ between languages. A missing record and a null page array both give 0.
    /// </summary>
    public int NarrationTextLength(int id) => Rec(narration_data, id, nameof(narration_data)) is { } r ? (JA ? r.text : r.text_en)?.Length ?? 0 : 0;

    /// <summary>
    /// Takes no page index: one size per language serves all pages of the narration.
    /// </summary>
    public float NarrationSize(int id) => Size(Rec(narration_data, id, nameof(narration_data)), LangSize, nameof(narration_data), id);

    public string TipsText(Data.eHELP tips, int index)
    {
        var r = Rec(tips_data, (int)tips, nameof(tips_data));
        return r == null ? "" : JA ? Page(r.text, index, nameof(tips_data), (int)tips) : Page(r.text_en, index, nameof(tips_data), (int)tips);
    }

    /// <summary>
    /// The page count that bounds the index of TipsText: with 3 pages, the indexes 0 to 2 are
    /// valid.
    /// </summary>
    public int TipsTextLength(Data.eHELP tips) => Rec(tips_data, (int)tips, nameof(tips_data)) is { } r ? (JA ? r.text : r.text_en)?.Length ?? 0 : 0;

    public string NoticeText(Notice.eTYPE type, int index)
    {
        var r = Rec(notice, (int)type, nameof(notice));
        return r == null ? "" : JA ? Page(r.text, index, nameof(notice), (int)type) : Page(r.text_en, index, nameof(notice), (int)type);
    }

    public int NoticeTextLength(Notice.eTYPE type) => Rec(notice, (int)type, nameof(notice)) is { } r ? (JA ? r.text : r.text_en)?.Length ?? 0 : 0;

    public float NoticeTextSize(Notice.eTYPE type) => Size(Rec(notice, (int)type, nameof(notice)), LangSize, nameof(notice), (int)type);

    // ---- items, box pages, achievements: paired name and description ----

    public string ItemName(Episode.eITEM item) => Text(Paired(item_data, item_data_en, (int)item, nameof(item_data))?.name);
    /// <summary>
    /// The name passed on is item_data in either language, so it does not tell which of the two
    /// tables was read.
    /// </summary>
    public string ItemDesc(Episode.eITEM item) => Text(Paired(item_data, item_data_en, (int)item, nameof(item_data))?.desc);
    /// <summary>
    /// Position 0 of the record's size array belongs to the name and position 1 to the description.
    /// No language index is needed, because each language has a record of its own.
    /// </summary>
    public float ItemNameSize(Episode.eITEM item) => Size(Paired(item_data, item_data_en, (int)item, nameof(item_data)), 0, nameof(item_data), (int)item);
    public float ItemDescSize(Episode.eITEM item) => Size(Paired(item_data, item_data_en, (int)item, nameof(item_data)), 1, nameof(item_data), (int)item);

    public string CategoryName(BoxManager.eCATEGORY category) => Text(Paired(box_category, box_category_en, (int)category, nameof(box_category))?.name);
    public string CategoryDesc(BoxManager.eCATEGORY category) => Text(Paired(box_category, box_category_en, (int)category, nameof(box_category))?.desc);
    public float CategoryNameSize(BoxManager.eCATEGORY category) => Size(Paired(box_category, box_category_en, (int)category, nameof(box_category)), 0, nameof(box_category), (int)category);
    public float CategoryDescSize(BoxManager.eCATEGORY category) => Size(Paired(box_category, box_category_en, (int)category, nameof(box_category)), 1, nameof(box_category), (int)category);

    public string AchievementName(Data.eACHIEVEMENT id) => Text(Paired(achievement, achievement_en, (int)id, nameof(achievement))?.name);
    public string AchievementDesc(Data.eACHIEVEMENT id) => Text(Paired(achievement, achievement_en, (int)id, nameof(achievement))?.desc);
    public float AchievementNameSize(Data.eACHIEVEMENT id) => Size(Paired(achievement, achievement_en, (int)id, nameof(achievement)), 0, nameof(achievement), (int)id);
    public float AchievementDescSize(Data.eACHIEVEMENT id) => Size(Paired(achievement, achievement_en, (int)id, nameof(achievement)), 1, nameof(achievement), (int)id);
    /// <summary>The length of the achievement's name in UTF-16 units.</summary>
    public int AchievementNameLength(Data.eACHIEVEMENT id) => AchievementName(id).Length;

    // ---- single prompts ----

    public string RetryDesc() => box_retry == null ? MissingText(nameof(box_retry)) : Bi(box_retry.str, box_retry.str_en);
    /// <summary>
    /// The record is passed directly, without a lookup by id, so the id handed on is a plain 0.
    /// </summary>
    public float RetryDescSize() => Size(box_retry, LangSize, nameof(box_retry), 0);
    public string VideoDesc() => video == null ? MissingText(nameof(video)) : Bi(video.str, video.str_en);
    public float VideoDescSize() => Size(video, LangSize, nameof(video), 0);

    /// <summary>
    /// Lets the one-expression prompt getters pass a missing record's table name to Missing and
    /// still return a string.
    /// </summary>
    static string MissingText(string table)
    {
        Missing(table, 0);
        return "";
    }

    // ---- bilingual single texts ----

    public string ItemFailed(Item.eUSE_ITEM_RESULT result) => Rec(failed_item, (int)result, nameof(failed_item)) is { } r ? Bi(r.str, r.str_en) : "";
    public float ItemFailedSize(Item.eUSE_ITEM_RESULT result) => Size(Rec(failed_item, (int)result, nameof(failed_item)), LangSize, nameof(failed_item), (int)result);

    public string InfoText(Info.eINFO id) => Rec(info, (int)id, nameof(info)) is { } r ? Bi(r.str, r.str_en) : "";
    /// <summary>"[" + the key finding's name + "] " + the banner text: made once for the two texts it joins (so once a language).</summary>
    public string InfoText(Info.eINFO id, Episode.eKEY key)
    {
        // Both texts are fetched on each call, before the cache is consulted, because they are
        // what shows whether a kept string still fits the current language.
        string name = KeyText(key), banner = InfoText(id);
        // Lays the pairs out row by row, one row per id: if eKEY.MAX were 5, id 2 with key 3 would
        // give 2 * 5 + 3 = 13. A key of 5 would give 15, the slot of id 3 with key 0, so slot may
        // only be used once both values have passed the range test below.
        int slot = (int)id * (int)Episode.eKEY.MAX + (int)key;
        // The cast to uint turns a negative value into a very large one, so one comparison rejects
        // both ends. Such a pair is still joined, but not kept.
        if ((uint)id >= (uint)Info.eINFO.MAX || (uint)key >= (uint)Episode.eKEY.MAX) return "[" + name + "] " + banner;
        // Made at the first pair in range, with each entry null until its pair is asked for.
        _joinedInfo ??= new (string, string, string)?[(int)Info.eINFO.MAX * (int)Episode.eKEY.MAX];
        // A slot holds one joined string, so after a language change the texts differ and it is
        // made anew, and again on changing back. Handing out the same string object also helps
        // CustomText, which compares by reference before it sets the mesh text.
        if (_joinedInfo[slot] is { } kept && string.Equals(kept.name, name, StringComparison.Ordinal) && string.Equals(kept.banner, banner, StringComparison.Ordinal))
            return kept.joined;
        var joined = "[" + name + "] " + banner;
        _joinedInfo[slot] = (name, banner, joined);
        return joined;
    }

    (string name, string banner, string joined)?[]? _joinedInfo;
    /// <summary>
    /// Depends on the banner alone; a joined text has no size for the key's name in brackets.
    /// </summary>
    public float InfoTextSize(Info.eINFO id) => Size(Rec(info, (int)id, nameof(info)), LangSize, nameof(info), (int)id);

    public string KeyText(Episode.eKEY id) => Rec(key, (int)id, nameof(key)) is { } r ? Bi(r.str, r.str_en) : "";
    public float KeyTextSize(Episode.eKEY id) => Size(Rec(key, (int)id, nameof(key)), LangSize, nameof(key), (int)id);

    public string HintText(Data.eEVENT id) => Rec(hint, (int)id, nameof(hint)) is { } r ? Bi(r.str, r.str_en) : "";
    public float HintTextSize(Data.eEVENT id) => Size(Rec(hint, (int)id, nameof(hint)), LangSize, nameof(hint), (int)id);

    public string VasesText(int number) => Rec(vases_text, number, nameof(vases_text)) is { } r ? Bi(r.str, r.str_en) : "";
    public float VasesTextSize(int number) => Size(Rec(vases_text, number, nameof(vases_text)), LangSize, nameof(vases_text), number);

    public string KeyDescText(int index) => Rec(key_desc, index, nameof(key_desc)) is { } r ? Bi(r.str, r.str_en) : "";
    /// <summary>The size of the first page, used for every page.</summary>
    public float KeyDescSize() => Size(Rec(key_desc, 0, nameof(key_desc)), LangSize, nameof(key_desc), 0);

    public string SpotText(Area.eSPOT id) => Rec(spot, (int)id, nameof(spot)) is { } r ? Bi(r.str, r.str_en) : "";
    /// <summary>The size of the first spot, used for every spot.</summary>
    public float SpotSize() => Size(Rec(spot, 0, nameof(spot)), LangSize, nameof(spot), 0);

    public string SteamText(SteamData.eTYPE type) => Rec(steam_text, (int)type, nameof(steam_text)) is { } r ? Bi(r.str, r.str_en) : "";
    public float SteamTextSize(SteamData.eTYPE type) => Size(Rec(steam_text, (int)type, nameof(steam_text)), LangSize, nameof(steam_text), (int)type);

    public string CreditText(CreditData.eTYPE type) => Rec(credit, (int)type, nameof(credit)) is { } r ? Bi(r.str, r.str_en) : "";
    public float CreditTextSize(CreditData.eTYPE type) => Size(Rec(credit, (int)type, nameof(credit)), LangSize, nameof(credit), (int)type);

    // ---- paired pages: opening roll, diary, document, letter ----

    public string TitleText(int index) => Text(Paired(title, title_en, index, nameof(title))?.str);
    public float TitleTextSize(int index) => Size(Paired(title, title_en, index, nameof(title)), 0, nameof(title), index);
    /// <summary>
    /// Here each page is a record, so the count is the length of the current language's table, null
    /// entries included; a null table gives 0.
    /// </summary>
    public int TitleTextLength() => (JA ? title : title_en)?.Length ?? 0;

    public string DiaryText(int index) => Text(Paired(diary, diary_en, index, nameof(diary))?.text);
    public float DiaryTextSize(int index) => Size(Paired(diary, diary_en, index, nameof(diary)), 0, nameof(diary), index);
    public int DiaryTextLength() => (JA ? diary : diary_en)?.Length ?? 0;

    public string DocText(int index) => Text(Paired(doc, doc_en, index, nameof(doc))?.text);
    public float DocTextSize(int index) => Size(Paired(doc, doc_en, index, nameof(doc)), 0, nameof(doc), index);
    public int DocTextLength() => (JA ? doc : doc_en)?.Length ?? 0;

    public string LetterText(int index) => Text(Paired(letter, letter_en, index, nameof(letter))?.text);
    public float LetterTextSize(int index) => Size(Paired(letter, letter_en, index, nameof(letter)), 0, nameof(letter), index);
    /// <summary>
    /// Follows the language at the moment of the call, so a count kept across a language change may
    /// not fit the pages LetterText then reads.
    /// </summary>
    public int LetterTextLength() => (JA ? letter : letter_en)?.Length ?? 0;
}
