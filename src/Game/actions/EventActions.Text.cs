using System.Numerics;
using Engine;
using Game.Core;
using Game.Interface;

using static Game.Events.Event;

namespace Game.Events;

// Text actions: subtitles, the last agreement, the end roll pages and the ending titles. Each is a text object
// created from a template; the texts come from the numbered texts in the current language, and only the
// ending titles are fixed words.
public sealed partial class EventActions
{
    public const string FREE_SUBTITLES = "prefabs/sp_free_subtitles";
    public const string LAST_AGREEMENT = "prefabs/sp_last_agreement";
    public const string ENDROLL = "prefabs/sp_endroll";

    /// <summary>Subtitles: 0.1 s a character, 0.5 s a line. End roll: 0.1 s a character, 1 s a line.</summary>
    public const float SUBTITLE_CHAR = 0.1f, SUBTITLE_LINE = 0.5f, ENDROLL_CHAR = 0.1f, ENDROLL_LINE = 1.0f;

    /// <summary>The page the end roll shows higher up the screen.</summary>
    public static readonly Vector3 ENDROLL_HIGH_POS = new(-3.9f, 7.5f, 0f);

    /// <summary>The subtitle text, or the last agreement text; destroyed by the world reset.</summary>
    public CustomText? subtitles;
    /// <summary>The end roll and title text; destroyed by the world reset.</summary>
    public CustomText? endroll_text;
    /// <summary>The end roll text's local position as its template placed it, recorded each time it is made.</summary>
    public Vector3 default_endroll_text_pos;

    /// <summary>The title of ending <paramref name="n"/>, or none.</summary>
    public static string? EndingTitle(int n) => n switch
    {
        1 => "BAD END",
        2 or 3 or 4 or 5 => "SAD END",
        6 => "NORMAL END",
        7 => "TRUE END",
        15 => "SECRET END",
        _ => null,
    };

    /// <summary>The template of the picture that ending <paramref name="n"/>'s title stands over, or none.</summary>
    public static string? EndingPicture(int n) => n switch
    {
        1 => "prefabs/sp_end_picture_bad",
        2 or 3 or 4 or 5 => "prefabs/sp_end_picture_sad_" + (n - 1),
        6 => "prefabs/sp_end_picture_normal",
        7 => "prefabs/sp_end_picture_true",
        15 => "prefabs/sp_end_picture_secret",
        _ => null,
    };

    /// <summary>The picture under the ending's title; destroyed with the title by the world reset.</summary>
    SceneObject? end_picture;

    /// <summary>Reveals numbered text <paramref name="value"/> as a subtitle; the object is made once and keeps its first place.</summary>
    public void CreateSubtitles(Data.eEVENT events, int queue_index, int value)
    {
        if (!subtitles.IsAlive())
        {
            subtitles = CreateText(FREE_SUBTITLES, CameraUiObject(), out subtitles_object);
            if (subtitles == null) return;
            var obj = subtitles.Owner;
            if (value == (int)TextSet.eTEXT.LIGHTS_WAY_HOME) obj.LocalPosition = new Vector3(obj.LocalPosition.X, 4f, obj.LocalPosition.Z);
            else if (value == (int)TextSet.eTEXT.COLD_FROM_UNDERFOOT) obj.LocalPosition = new Vector3(obj.LocalPosition.X, 3f, obj.LocalPosition.Z);
            subtitles.Init();
            subtitles.Clear(0f);
        }
        subtitles!.SetTiming(null, SUBTITLE_CHAR, SUBTITLE_LINE, -1f);
        subtitles.Read(Text(value), 0f);
    }

    /// <summary>Fades the subtitle out over <paramref name="value"/> seconds (0 empties it at once).</summary>
    public void ClearSubtitles(Data.eEVENT events, int queue_index, int value)
    {
        if (subtitles.IsAlive()) subtitles!.Clear(value);
    }

    public void DestroySubtitles(Data.eEVENT events, int queue_index, int value) => DestroySubtitleObject();

    /// <summary>The last agreement fades in over ten seconds in depth layer 3; a subtitle still there is removed first.</summary>
    public void CreateLastAgreement(Data.eEVENT events, int queue_index, int value)
    {
        DestroySubtitleObject();
        subtitles = CreateText(LAST_AGREEMENT, LayerRoot(3), out subtitles_object);
        if (subtitles == null) return;
        subtitles.Init();
        subtitles.Clear(0f);
        subtitles.SetTiming(null, SUBTITLE_CHAR, SUBTITLE_LINE, -1f);
        subtitles.ReadAll(Text(15), 10f, 0f);
    }

    public void DestroyLastAgreement(Data.eEVENT events, int queue_index, int value) => DestroySubtitles(events, queue_index, value);

    /// <summary>
    /// 0 and 1: the openings (numbered texts 3 and 4) fade in; 2..6: pages 10..14 are revealed (page 12 higher
    /// up); 103: page 11 at page 12's place. Other values only make the text.
    /// </summary>
    public void Endroll(Data.eEVENT events, int queue_index, int value)
    {
        if (!endroll_text.IsAlive())
        {
            endroll_text = CreateEndroll();
            if (endroll_text == null) return;
            endroll_text.Init();
            endroll_text.Clear(0f);
        }
        var t = endroll_text!;
        switch (value)
        {
            case 0:
                t.Owner.LocalPosition = default_endroll_text_pos;
                t.SetTiming(null, ENDROLL_CHAR, ENDROLL_LINE, -1f);
                t.ReadAll(Text(3), 1f, 0f);
                break;
            case 1:
                t.Owner.LocalPosition = default_endroll_text_pos;
                t.ReadAll(Text(4), 1f, 0f);
                break;
            case 2: EndrollPage(t, 10, default_endroll_text_pos); break;
            case 3: EndrollPage(t, 11, default_endroll_text_pos); break;
            case 4: EndrollPage(t, 12, ENDROLL_HIGH_POS); break;
            case 5: EndrollPage(t, 13, default_endroll_text_pos); break;
            case 6: EndrollPage(t, 14, default_endroll_text_pos); break;
            case 103: EndrollPage(t, 11, ENDROLL_HIGH_POS); break;
        }
    }

    void EndrollPage(CustomText t, int page, Vector3 pos)
    {
        t.Owner.LocalPosition = pos;
        t.SetTiming(null, ENDROLL_CHAR, ENDROLL_LINE, -1f);
        t.Clear(0f);
        t.Read(Text(page), 0f);
    }

    /// <summary>The end roll fades out over a second.</summary>
    public void EndrollClear(Data.eEVENT events, int queue_index, int value)
    {
        if (endroll_text.IsAlive()) endroll_text!.Clear(1f);
    }

    /// <summary>6: the end roll's last message fades in at the text's own place.</summary>
    public void EndrollLastMessage(Data.eEVENT events, int queue_index, int value)
    {
        if (value != 6 || !endroll_text.IsAlive()) return;
        endroll_text!.Owner.LocalPosition = default_endroll_text_pos;
        endroll_text.ReadAll(Text(5), 1f, 0f);
    }

    /// <summary>The ending's title fades in (the end roll text is made when missing, showing the first opening); other values show no title.</summary>
    public void End(Data.eEVENT events, int queue_index, int value)
    {
        if (!endroll_text.IsAlive())
        {
            endroll_text = CreateEndroll();
            if (endroll_text == null) return;
            endroll_text.Init();
            endroll_text.Clear(0f);
            endroll_text.SetTiming(null, ENDROLL_CHAR, ENDROLL_LINE, -1f);
            endroll_text.ReadAll(Text(3), 1f, 0f);
        }
        var title = EndingTitle(value);
        if (title == null) return;
        endroll_text!.Owner.LocalPosition = default_endroll_text_pos;
        endroll_text.ReadAll(title, 1f, 0f);
        // each ending's title stands over a picture of its own, fading in with it
        Destroy(end_picture);
        end_picture = EndingPicture(value) is { } picture ? Create(picture, CameraUiObject()) : null;
    }

    // ---- helpers ----

    /// <summary>The numbered text in the current language, empty while the text tables are not there.</summary>
    string Text(int index) => world.Texts?.VasesText(index) ?? "";

    /// <summary>The created objects of the two texts (a text may sit on a child of its template's object).</summary>
    SceneObject? subtitles_object, endroll_object;

    CustomText? CreateText(string prefab, SceneObject? parent) => CreateText(prefab, parent, out _);

    CustomText? CreateText(string prefab, SceneObject? parent, out SceneObject? created)
    {
        var obj = created = Create(prefab, parent);
        if (obj == null) return null;
        var text = obj.GetComponent<CustomText>() ?? obj.GetComponentInChildren<CustomText>(true);
        if (text == null)
        {
            Utils.Log("event action: " + prefab + " has no text");
            Destroy(obj);
            created = null;
        }
        return text;
    }

    CustomText? CreateEndroll()
    {
        var t = CreateText(ENDROLL, CameraUiObject(), out endroll_object);
        if (t != null) default_endroll_text_pos = t.Owner.LocalPosition;
        return t;
    }

    void DestroySubtitleObject()
    {
        Destroy(subtitles_object);
        Destroy(subtitles);
        subtitles = null;
        subtitles_object = null;
    }

    void DestroyTexts()
    {
        DestroySubtitleObject();
        Destroy(end_picture);
        end_picture = null;
        Destroy(endroll_object);
        Destroy(endroll_text);
        endroll_text = null;
        endroll_object = null;
    }
}
