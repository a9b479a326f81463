// Stand-in: the narration, notice, banner and key-name texts the interface panels read, until the text tables
// land. The records below are placeholders for the tables (English and Japanese side by side); they move into
// the real tables unchanged.
namespace Game;

public partial class TextSet
{
    /// <summary>One paged text in both languages, with its character size (Japanese first, then English).</summary>
    sealed record Paged(string[] ja, string[] en, float size_ja, float size_en);

    /// <summary>One single text in both languages, with its character size (Japanese first, then English).</summary>
    sealed record Single(string ja, string en, float size_ja, float size_en);

    // ---- stand-in table: narrations, by narration id ----
    static readonly Paged[] s_narration =
    {
        new(new[]
            {
                "丘の町に夜が降りてきた。\n窓の灯りがひとつ、またひとつとともっていく。",
                "港から風が上がってくる。\nどこかで鐘が小さく鳴った。",
            },
            new[]
            {
                "Night has settled over the hillside town.\nOne by one, the windows begin to glow.",
                "A breeze climbs up from the harbour.\nSomewhere, a bell rings softly.",
            }, 0.42f, 0.4f),
        new(new[] { "石段の上で、誰かがこちらを見ている気がした。" },
            new[] { "Up on the stone steps, someone seems to be watching." }, 0.42f, 0.4f),
        new(new[] { "井戸の底から、冷たい水の匂いがする。", "耳を澄ませても、何も聞こえない。" },
            new[] { "A smell of cold water rises from the well.", "You listen closely, but hear nothing." }, 0.42f, 0.4f),
    };

    // ---- stand-in table: notices, by Notice.eTYPE ----
    static readonly Paged[] s_notice =
    {
        new(new[] { "壺がそろった。", "広場へ持っていこう。" }, new[] { "All the vases are found.", "Take them to the plaza." }, 0.42f, 0.4f),
        new(new[] { "逃げられてしまった……" }, new[] { "It got away..." }, 0.42f, 0.4f),
        new(new[] { "大きな魚が釣れた！" }, new[] { "You caught a big, fat fish!" }, 0.42f, 0.4f),
        new(new[] { "小さな魚が釣れた。" }, new[] { "You caught a little fish." }, 0.42f, 0.4f),
        new(new[] { "地下室の扉が開いた。" }, new[] { "The basement door is open." }, 0.42f, 0.4f),
        new(new[] { "斧を切り株に置いた。" }, new[] { "You set the axe on the stump." }, 0.42f, 0.4f),
        new(new[] { "呪いがとけた。" }, new[] { "The curse is lifted." }, 0.42f, 0.4f),
        new(new[] { "明かりがともった。" }, new[] { "A light flickers on." }, 0.42f, 0.4f),
    };

    // ---- stand-in table: banners, by Info.eINFO ----
    static readonly Single[] s_info =
    {
        new("新しい人物が登録されました", "A new person joins your box", 0.32f, 0.3f),
        new("アイテムを手に入れました", "You received an item", 0.32f, 0.3f),
        new("夜がはじめからやり直されます", "The night begins again", 0.32f, 0.3f),
        new("見守る人物が変わりました", "You now follow someone new", 0.32f, 0.3f),
        new("手がかりが進みました", "Your findings grow", 0.32f, 0.3f),
        new("実績を達成しました", "Achievement unlocked", 0.32f, 0.3f),
        new("セーブデータを読み込みました", "Your saved night is restored", 0.32f, 0.3f),
    };

    // ---- stand-in table: key finding names, by Episode.eKEY ----
    static readonly Single[] s_key =
    {
        new("伝説", "Legend", 0.32f, 0.3f),
        new("魔女の宝", "Witch's Treasure", 0.32f, 0.3f),
        new("日記", "Diary", 0.32f, 0.3f),
        new("指輪", "Ring", 0.32f, 0.3f),
        new("希望", "Hope", 0.32f, 0.3f),
        new("古文書", "Old Document", 0.32f, 0.3f),
        new("剣", "Sword", 0.32f, 0.3f),
        new("異界の者", "Otherworldly", 0.32f, 0.3f),
        new("子ども", "Child", 0.32f, 0.3f),
        new("大人", "Adult", 0.32f, 0.3f),
        new("短剣", "Dagger", 0.32f, 0.3f),
    };

    static bool JA => o.d != null && o.d.lang == Data.eLANG.JA;

    static string[] Pages(Paged p) => JA ? p.ja : p.en;
    static float Size(Paged p) => JA ? p.size_ja : p.size_en;
    static string Str(Single s) => JA ? s.ja : s.en;
    static float Size(Single s) => JA ? s.size_ja : s.size_en;

    /// <summary>Whether the narration table has narration <paramref name="id"/>.</summary>
    public bool IsNarrationId(int id) => (uint)id < (uint)s_narration.Length;

    public string NarrationText(int id, int index) => Pages(s_narration[id])[index];
    public int NarrationTextLength(int id) => Pages(s_narration[id]).Length;
    public float NarrationSize(int id) => Size(s_narration[id]);

    public string NoticeText(Notice.eTYPE type, int index) => Pages(s_notice[(int)type])[index];
    public int NoticeTextLength(Notice.eTYPE type) => Pages(s_notice[(int)type]).Length;
    public float NoticeTextSize(Notice.eTYPE type) => Size(s_notice[(int)type]);

    public string InfoText(Info.eINFO id) => Str(s_info[(int)id]);
    public string InfoText(Info.eINFO id, Episode.eKEY key) => "[" + KeyText(key) + "] " + InfoText(id);
    public float InfoTextSize(Info.eINFO id) => Size(s_info[(int)id]);

    public string KeyText(Episode.eKEY id) => Str(s_key[(int)id]);
    public float KeyTextSize(Episode.eKEY id) => Size(s_key[(int)id]);
}
