// Stand-in for the numbered texts the cut actions and the one-shot effects show, until the text tables land:
// the lead moves these lines into the real tables (English and Japanese). Numbers 3 to 15 are the endings'
// texts; 0 to 2 are placeholders here, kept only so that their sizes can be read.
namespace Game;

public partial class TextSet
{
    /// <summary>The numbered texts in English, by number.</summary>
    static readonly string[] tVASES_TEXT_EN =
    {
        "", "", "",
        // 3, 4: the end roll's openings
        "The lamps of the town went out one by one,\nand the hill kept its quiet.",
        "Somewhere below, the sea turned over in its sleep.",
        // 5: the end roll's last message
        "Thank you for walking the night with us.",
        // 6 to 9: subtitles
        "The ring is light again.\nWhatever held it has let go.",
        "One more light, given back to the dark.",
        "The wind has changed.\nSomething is coming up the hill.",
        "And no one in the town\nremembered the night after that.",
        // 10 to 14: the end roll's pages
        "Story and pictures\nthe people of the hill studio",
        "Music\nrecorded on long evenings",
        "Sounds\nthe bell, the sea, the wind in the lane",
        "With thanks to\neveryone who kept a lamp lit",
        "And to you,\nfor finding your way home",
        // 15: the last agreement
        "I give back what I borrowed,\nthe light, the name and the night.\nLet the town sleep until morning.",
    };

    /// <summary>The numbered texts in Japanese, by number.</summary>
    static readonly string[] tVASES_TEXT_JA =
    {
        "", "", "",
        "町の灯りがひとつ、またひとつと消えて、\n丘は静けさを取り戻した。",
        "どこか下の方で、海が寝返りをうった。",
        "夜の散歩におつきあいいただき、ありがとうございました。",
        "指輪が軽くなった。\nしばりつけていたものが、離れていった。",
        "またひとつ、灯りが闇へ返された。",
        "風が変わった。\n何かが丘をのぼってくる。",
        "そしてあの夜のあとのことを、\n町の誰も覚えていなかった。",
        "物語と絵\n丘の工房のみんな",
        "音楽\n長い夕暮れに録音して",
        "効果音\n鐘と、海と、路地をぬける風",
        "感謝をこめて\n灯りをともしつづけてくれた人たちへ",
        "そしてあなたへ\n帰り道を見つけてくれて",
        "借りたものをお返しします。\n灯りも、名前も、この夜も。\n朝まで、町を眠らせてあげて。",
    };

    /// <summary>The character size of each numbered text (0 keeps the template's).</summary>
    static readonly float[] tVASES_TEXT_SIZE =
    {
        0.32f, 0.32f, 0.32f, 0.3f, 0.3f, 0.3f, 0.32f, 0.32f, 0.32f, 0.32f, 0.28f, 0.28f, 0.28f, 0.28f, 0.28f, 0.3f,
    };

    /// <summary>Numbered text <paramref name="index"/> in the current language; empty (logged) for a number without a text.</summary>
    public static string VasesText(int index)
    {
        var table = o.d != null && o.d.lang == Data.eLANG.JA ? tVASES_TEXT_JA : tVASES_TEXT_EN;
        if ((uint)index < (uint)table.Length) return table[index];
        Utils.Log("TextSet: no numbered text " + index);
        return "";
    }

    public static float VasesTextSize(int index) => (uint)index < (uint)tVASES_TEXT_SIZE.Length ? tVASES_TEXT_SIZE[index] : 0f;

    /// <summary>The character's name as the introduction shows it.</summary>
    public static string CharacterName(Episode.eCHARACTER ch) => ch.ToString().ToLowerInvariant().Replace('_', ' ');
}
