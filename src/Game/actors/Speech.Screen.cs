using System.Numerics;
using Engine;
using Game.Core;
using Game.Interface;

namespace Game.Actors;

// The bubble on the screen: it stays within the screen's width (a speaker out of sight has it whole or not at all), and a change of language shows the line on show in
// the new language.
public partial class Speech
{
    /// <summary>The gap a bubble keeps from the sides of the screen, in pixels.</summary>
    public const float SCREEN_MARGIN = 8f;

    /// <summary>
    /// Keeps the bubble inside the screen's width: near a side the bubble moves in from its place over the speaker
    /// (the line's position) by as much as it stood out, so that the line can be read whole. Called after each
    /// layout and at each step of a line on show, since the view and the speaker move.
    /// </summary>
    void KeepOnScreen()
    {
        if (bg == null || serif == null || string.IsNullOrEmpty(serif.text) || subtitles.IsAlive()) return;
        var rt = OwnerOrNull?.Scene?.Runtime;
        var cam = rt?.Rendering.MainCamera;
        if (rt == null || cam == null || !bg.TryGetWorldBounds(out var r)) return;
        // a speaker out of sight keeps the bubble over his head: pulled in to the screen's edge it would seem to be
        // someone else's, and two such would lie over each other; one the screen's side would cut is not shown
        if (OutOfSight(rt, cam))
        {
            if (IsTalking() && Cut(rt, cam, r)) SetVisibility(false);
            return;
        }
        float a = cam.WorldToScreen(new Vector3(r.X, r.Y, 0f)).X, b = cam.WorldToScreen(new Vector3(r.XMax, r.Y, 0f)).X;
        float left = MathF.Min(a, b), right = MathF.Max(a, b), width = rt.Screen.Width;
        float shift = 0f;
        if (right - left > width - 2f * SCREEN_MARGIN) shift = width / 2f - (left + right) / 2f;
        else if (left < SCREEN_MARGIN) shift = SCREEN_MARGIN - left;
        else if (right > width - SCREEN_MARGIN) shift = width - SCREEN_MARGIN - right;
        if (MathF.Abs(shift) < 0.5f) return;
        var at = Owner.Position;
        var screen = cam.WorldToScreen(at);
        var moved = cam.ScreenToWorld(new Vector2(screen.X + shift, screen.Y));
        Owner.Position = new Vector3(moved.X, at.Y, at.Z);
    }

    /// <summary>Whether the speaker stands beyond a side of the screen.</summary>
    bool OutOfSight(Runtime rt, Camera cam)
    {
        if (!character.IsAlive()) return false;
        float feet = cam.WorldToScreen(character!.Owner.Position).X;
        return feet < 0f || feet > rt.Screen.Width;
    }

    /// <summary>Whether a side of the screen runs through the bubble of world bounds <paramref name="r"/>.</summary>
    static bool Cut(Runtime rt, Camera cam, RectF r)
    {
        float a = cam.WorldToScreen(new Vector3(r.X, r.Y, 0f)).X, b = cam.WorldToScreen(new Vector3(r.XMax, r.Y, 0f)).X;
        return MathF.Max(a, b) > 0f && MathF.Min(a, b) < rt.Screen.Width && (MathF.Min(a, b) < 0f || MathF.Max(a, b) > rt.Screen.Width);
    }

    /// <summary>
    /// A speaker out of sight whose bubble a side of the screen would cut: its line is not shown rather than shown in
    /// part (a bubble wholly beyond the side stays over the speaker, where no one sees it).
    /// </summary>
    bool CutOutOfSight()
    {
        if (bg == null || serif == null || string.IsNullOrEmpty(serif.text) || subtitles.IsAlive()) return false;
        var rt = OwnerOrNull?.Scene?.Runtime;
        var cam = rt?.Rendering.MainCamera;
        return rt != null && cam != null && OutOfSight(rt, cam) && bg.TryGetWorldBounds(out var r) && Cut(rt, cam, r);
    }

    /// <summary>
    /// The language changed: the line on show (text on screen, in a bubble or the subtitle strip) is shown in the
    /// new language, as the same line of the same person: whole when it was shown whole, else typed again from its
    /// start. Its display limit and guard run on.
    /// </summary>
    public void ChangeLanguage()
    {
        var display = Display;
        if (serif == null || display == null || display.StrLength() == 0 || character == null) return;
        var line = SameLine(o, serif, (int)character._type);
        if (line == null || ReferenceEquals(line, serif)) return;
        serif = line;
        if (display._state == CustomText.eSTATE.READ) display.Read(line.text, line.size);
        else if (display.Mesh != null)
        {
            display.SetCharacterSize(line.size);
            display.Mesh.Text = line.text;
        }
        SetTransfom();
    }

    /// <summary>Every person's line on show in the language now set.</summary>
    public static void ChangeLanguageAll(o o)
    {
        var people = o.character;
        if (people == null) return;
        foreach (var ch in people)
            if (ch.IsAlive() && ch!._speech.IsAlive()) ch._speech!.ChangeLanguage();
    }

    /// <summary>The line of the current language that stands where <paramref name="line"/> stands in either language's table of the person.</summary>
    static TextSet.Serif.Data? SameLine(o o, TextSet.Serif.Data line, int person)
    {
        var ts = o.ts;
        if (ts == null || person < 0 || person >= ts.serif.Length || person >= ts.serif_en.Length) return null;
        var ja = ts.serif[person].data;
        var en = ts.serif_en[person].data;
        int i = Array.IndexOf(ja, line);
        if (i < 0) i = Array.IndexOf(en, line);
        if (i < 0) return null;
        var now = o.d != null && o.d.lang == Data.eLANG.JA ? ja : en;
        return i < now.Length ? now[i] : null;
    }
}
