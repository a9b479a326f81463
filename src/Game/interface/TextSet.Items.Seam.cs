namespace Game;

// Stand-in table, for the lead to move into the real text tables: the menu box's failure text for each result of
// using an item, in English and Japanese. Results that are not failures have no text.
public partial class TextSet
{
    static readonly string[] ITEM_FAILED_EN =
    {
        "You can't use that here.",                                   // FAILED_HERE
        "Nothing would come of using that.",                          // FAILED_NON
        "Something else is needed to use that.",                      // FAILED_USE
        "",                                                           // ZOOM
        "",                                                           // OCCUR_EVENT
        "",                                                           // CREATE_FISH_OIL
        "You already have fish oil.",                                 // ALREADY_FISH_OIL
        "The ring is too rusted to make anything out.",               // RUSTED_RING
        "The sword seems to be waiting for something.",               // EMERALD_SWORD
        "",                                                           // NEED_TRANSLATION
        "Nothing happens. Not yet, anyway.",                          // NOTHING_HAPPEN
    };

    static readonly string[] ITEM_FAILED_JA =
    {
        "ここでは使えないようだ。",
        "使っても何も起こらなさそうだ。",
        "使うには何かが足りないようだ。",
        "",
        "",
        "",
        "魚の油はもう持っている。",
        "指輪は錆びついていて、何も読み取れない。",
        "剣は何かを待っているようだ。",
        "",
        "何も起こらない。今はまだ。",
    };

    /// <summary>The failure text of <paramref name="result"/> in the current language; empty for a result that is no failure.</summary>
    public static string ItemFailed(Item.eUSE_ITEM_RESULT result)
    {
        int i = (int)result;
        var table = o.d != null && o.d.lang == Data.eLANG.JA ? ITEM_FAILED_JA : ITEM_FAILED_EN;
        return i >= 0 && i < table.Length ? table[i] : "";
    }
}
