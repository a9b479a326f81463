using System.Globalization;
using System.Numerics;
using Engine;
using Game.Actors;
using Game.Box;
using Game.Core;
using Game.World;

namespace Game.Interface;

/// <summary>
/// The developer's state trace (--trace-state): each frame it looks at what a player sees and can touch (the mode,
/// the title, the box and its page, the tip box, the narration, a notice or pop-up, the exit prompt, a talk, the
/// hero, the people and their bubbles on screen, and the screen places of the things a tap can reach) and writes
/// each change to the log as "state: frame N key = value" (a thing that went away: "= gone"). A play of the real window from outside reads it to know
/// where things are and when they are ready, as a headless play reads the game itself. Costs nothing when off.
/// </summary>
public class StateTrace : Module
{
    public const string PREFIX = "state: ";

    readonly Dictionary<string, string> _last = new(StringComparer.Ordinal);
    readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    protected override void LateUpdate()
    {
        _seen.Clear();
        var d = o.d;
        var ui = o.ui.IsAlive() ? o.ui : null;
        if (d == null || ui == null) return;
        Fact("mode", d.Mode().ToString());
        Fact("lang", d.lang.ToString());
        Fact("pause", d.pause > 0 ? "on" : "off");
        var title = ui.GetTitle();
        Fact("title", title != null ? title.state.ToString() : "none");
        if (title != null) Place("title", title.Owner);
        var icon = ui._box_icon.IsAlive() ? ui._box_icon!.Owner : null;
        bool usable = icon != null && icon.ActiveInHierarchy && (icon.GetComponent<SpriteRenderer>()?.Color.A ?? 0f) > 0.99f
            && (icon.GetComponent<BoxCollider2D>()?.Enabled ?? false);
        Fact("icon", usable ? "on" : "off");
        if (usable) Place("icon", icon!);
        Box(ui._box.IsAlive() ? ui._box : null);
        var narration = o.narration.IsAlive() ? o.narration : null;
        Fact("narration", narration != null ? narration.state.ToString() : "none");
        if (narration != null && narration.state != Narration.eSTATE.NONE && narration.Owner.Find("arrow_bg") is { ActiveInHierarchy: true } arrow)
            Place("narration_arrow", arrow);
        var notice = o.notice.IsAlive() ? o.notice : null;
        Fact("notice", notice == null ? "off" : notice.finished ? "closing" : "on");
        if (notice != null && !notice.finished) Place("notice", notice.Owner);
        var register = o.box_register.IsAlive() ? o.box_register : null;
        Fact("register", register == null ? "off" : register.m_State.ToString());
        if (register is { m_State: BoxRegister.eSTATE.DISP, m_Arrow: { } pop }) Place("register_arrow", pop);
        var prompt = o.manager.IsAlive() ? o.manager.exit_prompt : null;
        Fact("prompt", prompt != null ? prompt.state.ToString() : "none");
        if (prompt?.b_ok != null) Place("prompt_ok", prompt.b_ok.Owner);
        Fact("event", o.queue.IsAlive() && o.queue.IsOccuringEvent() ? "on" : "off");
        var hero = o.GetHero();
        if (hero.IsAlive())
        {
            Fact("hero", string.Create(CultureInfo.InvariantCulture,
                $"{hero!._state} layer {d.Focus(hero._type)} {d.Area(hero._type)} x {hero.LocalPos2.X:0.0}"));
            var talker = o.map.IsAlive() ? o.map._specific_ch : null;
            Fact("talk", talker.IsAlive() && talker!._talking ? talker._type.ToString() : "off");
            Place("hero", hero.Owner, world: true);
            // how many screen pixels a unit of the hero's layer spans, to aim a tap at a place of his road
            if (MainCamera is { } view && hero.Owner.Parent is { } layer)
            {
                float a = view.WorldToScreen(hero.Owner.Position).X;
                float b = view.WorldToScreen(layer.TransformPoint(hero.Owner.LocalPosition + Vector3.UnitX)).X;
                Fact("ppu", MathF.Abs(b - a).ToString("0.0", CultureInfo.InvariantCulture));
            }
        }
        if (d.Mode() == Data.eMODE.GAME) People(d, hero);
        foreach (var key in _last.Keys)
            if (!_seen.Contains(key)) _gone.Add(key);
        foreach (var key in _gone)
        {
            _last.Remove(key);
            Write(key, "gone");
        }
        _gone.Clear();
    }

    readonly List<string> _gone = new();

    void Box(BoxManager? box)
    {
        // the page's own state follows while it is not yet up (a tab switches the page at once, the page shows later)
        var shown = box?.Page(box.CurrentCategory());
        Fact("box", box == null ? "none" : box.state + " " + box.CurrentCategory()
            + (box.state == BoxManager.eSTATE.RUN && shown != null && shown.state != BoxManager.Category.eSTATE.RUN ? " " + shown.state : ""));
        if (box == null || box.state != BoxManager.eSTATE.RUN) return;
        for (int i = 0; i < (int)BoxManager.eCATEGORY.MAX; i++)
        {
            var tab = box.Owner.Find("category_selector/" + ((BoxManager.eCATEGORY)i).ToString().ToLowerInvariant());
            if (tab != null) Place("tab " + (BoxManager.eCATEGORY)i, tab);
        }
        if (box.help_obj.IsAlive()) { Fact("help", box.help.ToString()); Place("help", box.help_obj!); }
        var tips = box.tips.IsAlive() ? box.tips : null;
        Fact("tips", tips == null ? "none" : tips.tips + " " + tips.tips_index + (tips.touch_enabled ? " ready" : ""));
        if (tips?.Owner.FindChild("tips_frame") is { } frame) Place("tips", frame);
        if (box.Page(box.CurrentCategory()) is not { state: BoxManager.Category.eSTATE.RUN, root: { } page }) return;
        switch (box.CurrentCategory())
        {
            case BoxManager.eCATEGORY.DATA when box.Page(BoxManager.eCATEGORY.DATA) is BoxManager.CategoryData data:
                Fact("slot", data.select >= 0 ? (data.select + 1).ToString(CultureInfo.InvariantCulture) : "none");
                Fact("slot_prompt", data.prompt is { IsOpen: true } p ? p.type.ToString(CultureInfo.InvariantCulture) : "none");
                foreach (var name in new[] { "data_1", "data_2", "b_save", "b_restore" }) if (page.FindChild(name) is { } o1) Place(name, o1);
                if (data.prompt is { IsOpen: true, b_ok: { } ok }) Place("slot_ok", ok);
                break;
            case BoxManager.eCATEGORY.SETTING:
                if (page.Find("lang/b_en") is { } en) Place("lang_en", en);
                if (page.Find("lang/b_ja") is { } ja) Place("lang_ja", ja);
                break;
        }
    }

    /// <summary>The people on screen in the hero's layer, where they stand and what their bubbles say.</summary>
    void People(Data d, Hero? hero)
    {
        var people = o.character;
        if (people == null || !hero.IsAlive()) return;
        int layer = d.Focus(hero!._type);
        var cam = MainCamera;
        if (cam == null) return;
        foreach (var ch in people)
        {
            if (!ch.IsAlive() || ch is Hero || ch!._type == Episode.eCHARACTER.CURSOR || d.Focus(ch._type) != layer) continue;
            var at = cam.WorldToScreen(ch.Owner.Position);
            if (at.X < 0 || at.X > Runtime.Screen.Width || at.Y < 0 || at.Y > Runtime.Screen.Height) continue;
            Place("person " + ch._type, ch.Owner, world: true);
            // a person takes a tap to talk only from near by
            Fact("near " + ch._type, ch.Owner.GetComponent<BoxCollider2D>() is { Enabled: true } ? "on" : "off");
            var speech = ch._speech;
            if (speech.IsAlive() && speech!.IsTalking() && speech.IsSerifEnd())
                Fact("bubble " + ch._type, (speech.text?.Text ?? "").Replace('\n', ' '));
        }
    }

    Camera? MainCamera => o.map.IsAlive() && o.map._camera_main.IsAlive() ? o.map._camera_main : Runtime.Rendering.MainCamera;

    void Fact(string key, string value)
    {
        _seen.Add(key);
        if (_last.TryGetValue(key, out var was) && was == value) return;
        _last[key] = value;
        Write(key, value);
    }

    /// <summary>The screen point of a thing (the middle of its touch box when it has one); written when it moves 3 pixels or more.</summary>
    void Place(string name, SceneObject obj, bool world = false)
    {
        var cam = world ? MainCamera : o.camera_ui;
        if (cam == null || !cam.IsAlive()) return;
        var p = obj.Position;
        if (obj.GetComponent<BoxCollider2D>() is { } box)
        {
            var s = obj.LossyScale;
            p += new Vector3(box.Offset.X * s.X, box.Offset.Y * s.Y, 0f);
        }
        var at = cam.WorldToScreen(p);
        string key = "at " + name;
        _seen.Add(key);
        if (_last.TryGetValue(key, out var was) && Near(was, at)) return;
        var value = string.Create(CultureInfo.InvariantCulture, $"{at.X:0} {at.Y:0}");
        _last[key] = value;
        Write(key, value);
    }

    static bool Near(string was, Vector2 at)
    {
        var parts = was.Split(' ');
        return parts.Length == 2 && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            && MathF.Abs(x - at.X) < 3f && MathF.Abs(y - at.Y) < 3f;
    }

    void Write(string key, string value) =>
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"{PREFIX}frame {Time.FrameCount} {key} = {value}"));
}
