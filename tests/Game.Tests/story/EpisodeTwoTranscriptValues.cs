/*
 * Fills a table from action name to a formatter that turns the action's int argument into readable
 * text, either an enum name alone or a name and a number unpacked from one int.
 */
using System.Globalization;
using Game;

namespace Game.Tests.Story;

/// <summary>How the second episode's event actions write their values in the transcripts.</summary>
static class EpisodeTwoTranscriptValues
{
    /// <summary>
    /// A value that no enum member has comes out as its decimal digits instead of failing.
    /// </summary>
    static string Ch(int v) => ((Episode.eCHARACTER)v).ToString();
    /// <summary>
    /// The low byte picks the character and the bits above it are the number, so 515 (2 * 256 + 3)
    /// gives character 3 and "/2"; the shift keeps the sign.
    /// </summary>
    static string ChN(int v) => Ch(v & 0xff) + "/" + (v >> 8).ToString(CultureInfo.InvariantCulture);

    [TranscriptValues]
    static void Values(Dictionary<string, Func<int, string>> t)
    {
        t["SetWhiteDisplayOnlyCh"] = ChN;
        // Same packing as ChN, but the low byte is an item sub.
        t["SetWhiteDisplayOnlyItemSub"] = v => ((Data.eITEM_SUB)(v & 0xff)).ToString() + "/" + (v >> 8).ToString(CultureInfo.InvariantCulture);
        t["SetCurse"] = ChN;
        t["SetOtherworldyAIllusion"] = ChN;
        t["SetDaggerEp2"] = ChN;
        t["SetState"] = ChN;
        t["SetPose"] = ChN;
        t["AddTimeArrow"] = Ch;
        t["DestroyCurse"] = Ch;
        t["ShowCharacterWithSpeech"] = Ch;
        t["SetSpeechEnabled"] = Ch;
        t["EffectOneShot"] = v => ((SoundListener.eEFFECT)v).ToString();
        t["PlaySystemSound"] = v => ((SoundListener.eSYSTEM_SE)v).ToString();
        t["SaveEndingEvent"] = v => ((Data.eEVENT)v).ToString();
    }
}
