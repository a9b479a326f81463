using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Game;
using Raylib_cs;

namespace Bench;

/// <summary>
/// Looks at every thing the story of both episodes asks the player to tap, in its place as the window paints it:
/// the doors, flights of stairs, banks and story places of the outdoor layers (their tap boxes), the items lying in
/// the world and the people of each episode. For each, the followed character is put on the road of its layer at the
/// nearest point (a person the road does not show, in their own place: <see cref="TapStand"/>), a frame is painted
/// the window's way, and <see cref="TapMeasure"/> judges what a player sees there:
/// something drawn, its contrast against the ground, how much the layers in front hide, on screen or not.
/// Prints one line a target ("tap LAYER/NAME: ok" or with its faults) and exits 0; 1 when no window could be made.
/// With --roads STEP it looks at the followed character himself every STEP units along each road instead. With --talks
/// it looks at every person's talk instead: the followed character a few steps to either side of the person, the talk
/// camera on the person, and how much the layers in front hide of each of the two ("talk ...: ok" or "covered N %").
/// With --talks --close-ups it also keeps each talk's frame painted from the pages alone (NAME-pages.png) and with every picture
/// the talk camera shows bigger than its page rasterised at once at the camera's size (NAME-reference.png), beside the
/// frame as the window painted it (NAME-window.png), to compare how sharp the close view is.
/// Run under a display: dotnet run -c Release --project bench -- tap-check OUT [--data DIR] [--only TEXT] [--shots] [--roads STEP] [--talks [--close-ups]] [--size WxH]
/// </summary>
public static class TapCheck
{
    static readonly float[] ROAD_Y = TapStand.ROAD_Y;
    static readonly (float lo, float hi)[] ROAD_X = TapStand.ROAD_X;
    /// <summary>The largest tap box measured, in pixels (a door's box may reach over its whole house).</summary>
    const int MOST_BOX = 90;
    /// <summary>The frames run after the followed character is put in place, for the view to settle.</summary>
    const int SETTLE = 10;
    /// <summary>The frames the talk camera is given to close in on the person it is about.</summary>
    const int TALK_SETTLE = 150;
    /// <summary>How far to either side of the person the followed character stands for a talk (a talk starts within 6).</summary>
    const float TALK_SIDE = 3f;

    enum Kind { Area, Item, Person }

    /// <summary>A thing to look at: people are found again by who they are (they move between layers), the rest by path;
    /// a person or an item also by its place kind and local y, to be looked at from there when the road does not show it.</summary>
    sealed record Target(Kind Kind, string Name, string Path, int Layer, float X, Episode.eCHARACTER Who = Episode.eCHARACTER.IGNORE,
                         Data.eAREA Area = Data.eAREA.ROAD, float Y = float.NaN);

    public static int Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (args.Length < 1 || args[0].StartsWith("--", StringComparison.Ordinal)) return Usage();
        string output = args[0];
        string data = Path.Combine(Path.GetTempPath(), "zarn-bench-data");
        string? only = null;
        bool shots = false;
        int settle = SETTLE;
        float roads = 0;
        bool talks = false, closeUps = false;
        int width = 1280, height = 720;
        for (int i = 1; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--data" when next != null: data = next; i++; break;
                case "--only" when next != null: only = next; i++; break;
                case "--shots": shots = true; break;
                case "--talks": talks = true; break;
                case "--close-ups": closeUps = true; break;
                case "--size" when next != null && next.Split('x') is [var sw, var sh] && int.TryParse(sw, out width) && int.TryParse(sh, out height): i++; break;
                case "--settle" when next != null && int.TryParse(next, out settle): i++; break;
                case "--roads" when next != null && float.TryParse(next, CultureInfo.InvariantCulture, out roads) && roads > 0: i++; break;
                default: return Usage();
            }
        }
        if (!WindowPlatform.HasDisplay()) { Console.Error.WriteLine("the tap check needs a display (DISPLAY is unset): run it under xvfb-run"); return 1; }
        Directory.CreateDirectory(output);
        foreach (var episode in new[] { Episode.eTYPE.MAIN, Episode.eTYPE.SECRET })
        {
            var prefs = new MemoryPreferences();
            var followed = episode == Episode.eTYPE.SECRET ? Episode.eCHARACTER.OTHERWORLDY_A : Episode.eCHARACTER.HERO;
            Place(prefs, episode, followed, 2, -40f);
            var started = GameWindow.Start("tap check", width, height, data, prefs);
            if (started == null) return 1;
            using var host = started.Value.host;
            var drawing = host.Runtime.Rendering.Backend;
            host.Runtime.Rendering.Backend = null;
            host.RunFrames(30);
            var w = o.Of(host.Runtime);
            string night = episode == Episode.eTYPE.SECRET ? "second" : "first";
            if (talks)
            {
                foreach (var t in Targets(w, episode))
                {
                    if (t.Kind != Kind.Person) continue;
                    foreach (float side in new[] { -TALK_SIDE, TALK_SIDE })
                    {
                        string label = string.Create(CultureInfo.InvariantCulture, $"{night} {t.Name} {(side < 0 ? "left" : "right")}");
                        if (only != null && !label.Contains(only, StringComparison.Ordinal)) continue;
                        Place(prefs, episode, followed, t.Layer, Math.Clamp(t.X + side, ROAD_X[t.Layer].lo + 1, ROAD_X[t.Layer].hi - 1));
                        w.d.LoadData(0);
                        w.ui.ClearObj(false);
                        host.RunFrames(settle);
                        if (w.character[(int)t.Who] is not { } speaker || w.d.Focus(t.Who) != t.Layer) { Console.WriteLine($"talk {label}: gone"); continue; }
                        w.map.StartTalk(speaker);
                        host.RunFrames(TALK_SETTLE);
                        // a talk takes the person's marker away: it is no part of what the talk shows of them
                        var marker = (speaker as Mob)?._marker?.OwnerOrNull;
                        marker?.SetActive(false);
                        host.Runtime.Rendering.Backend = drawing;
                        var said = Measure(host, w, t, shots ? Path.Combine(output, Safe("talk " + label)) : null);
                        var hero = Measure(host, w, new Target(Kind.Person, followed.ToString(), "", t.Layer, 0, followed), null);
                        if (closeUps) CloseUps(host, Path.Combine(output, Safe("talk " + label)));
                        host.Runtime.Rendering.Backend = null;
                        marker?.SetActive(true);
                        w.map.EndTalk();
                        Console.WriteLine($"talk {label} speaker: {Cover(said)}");
                        Console.WriteLine($"talk {label} hero: {Cover(hero)}");
                    }
                }
                continue;
            }
            foreach (var t in roads > 0 ? Roads(w, followed, roads) : Targets(w, episode))
            {
                string label = $"{night} {t.Kind.ToString().ToLowerInvariant()} {t.Name}";
                if (only != null && !label.Contains(only, StringComparison.Ordinal)) continue;
                var (area, x, y) = TapStand.For(t.Layer, t.X, t.Y, t.Area, true);
                Place(prefs, episode, followed, t.Layer, x, area, y);
                // what lies under the town is seen from the bottom of the old well, the view gone under ground
                bool below = t.Path.Contains("/underground/", StringComparison.Ordinal);
                if (below) AtTheWellsBottom(prefs, followed);
                w.d.LoadData(0);
                w.ui.ClearObj(false);
                host.RunFrames(settle);
                if (below)
                {
                    w.map.TransUnderground(true);
                    host.RunFrames(settle);
                }
                // one whom the game hides from the road (on the hidden shore, the island) is met in their own place
                if (HiddenFromRoad(host, w, t) && TapStand.For(t.Layer, t.X, t.Y, t.Area, false) is var there && there.area != area)
                {
                    Place(prefs, episode, followed, t.Layer, there.x, there.area, there.y);
                    w.d.LoadData(0);
                    w.ui.ClearObj(false);
                    host.RunFrames(settle);
                }
                host.Runtime.Rendering.Backend = drawing;
                var result = Measure(host, w, t, shots ? Path.Combine(output, Safe(label)) : null);
                host.Runtime.Rendering.Backend = null;
                // and up again: the next target's save stands on the road, with the cellar door as the night left it
                if (below)
                {
                    prefs.SetInt("UNDERGROUND" + (int)followed, 0);
                    prefs.SetInt("EVENT" + (int)Data.eEVENT.OPEN_BASEMENT, 0);
                    w.map.TransUnderground(false);
                    host.RunFrames(settle);
                }
                Console.WriteLine(result == null ? $"tap {label}: gone" : $"tap {label}: {(result.Passes ? "ok" : string.Join(", ", result.Faults()))}");
            }
        }
        return 0;
    }

    /// <summary>A talk's judgement: only how much the layers in front hide (its place and contrast are the tap check's).</summary>
    static string Cover(TapMeasure.Result? r)
        => r == null ? "gone" : !r.Drawn ? "nothing drawn" : r.Covered > TapMeasure.COVER_MOST
            ? string.Create(CultureInfo.InvariantCulture, $"covered {r.Covered * 100:0} %") : "ok";

    static int Usage()
    {
        Console.Error.WriteLine("usage: tap-check OUT [--data DIR] [--only TEXT] [--shots] [--roads STEP] [--talks [--close-ups]] [--size WxH]");
        return 2;
    }

    static string Safe(string s) => string.Concat(s.Select(c => char.IsLetterOrDigit(c) ? c : '_'));

    /// <summary>A save of the live game with the followed character in place kind <paramref name="area"/> (the road unless
    /// told) of <paramref name="layer"/> at local x <paramref name="x"/> (on the road, or at local y <paramref name="y"/>).</summary>
    static void Place(MemoryPreferences p, Episode.eTYPE episode, Episode.eCHARACTER followed, int layer, float x,
                      Data.eAREA area = Data.eAREA.ROAD, float y = float.NaN)
    {
        int c = (int)followed;
        p.SetInt("VERSION", 1);
        p.SetInt("MODE", (int)Data.eMODE.GAME);
        p.SetInt("EPISODE", (int)episode);
        p.SetInt("TARGET", c);
        // the prologue seen: the people are out on the roads of the town
        if (episode == Episode.eTYPE.MAIN)
            foreach (var e in new[] { 1, 2, 3, 5, 6, 9, 19, 22, 106 }) p.SetInt("EVENT" + e, 1);
        p.SetInt("FOCUS" + c, layer);
        p.SetInt("AREA" + c, (int)area);
        p.SetInt("INDOOR_ID" + c, -1);
        p.SetInt("LATERARL", (int)(x < -60 ? Map.eLATERAL.LL : x < -20 ? Map.eLATERAL.L : x <= 20 ? Map.eLATERAL.C : x <= 60 ? Map.eLATERAL.R : Map.eLATERAL.RR));
        p.SetFloat("POS_X" + c, x);
        p.SetFloat("POS_Y" + c, float.IsFinite(y) ? y : ROAD_Y[layer]);
        p.SetString("CURRENT", "road");
    }

    /// <summary>The followed character at the bottom of the old well below the cellar door, under ground.</summary>
    static void AtTheWellsBottom(MemoryPreferences p, Episode.eCHARACTER followed)
    {
        int c = (int)followed;
        p.SetInt("FOCUS" + c, 2);
        p.SetInt("AREA" + c, (int)Data.eAREA.WELL);
        p.SetInt("UNDERGROUND" + c, 1);
        p.SetFloat("POS_X" + c, 13.4f);
        p.SetFloat("POS_Y" + c, -6.75f);
        p.SetString("CURRENT", "stairs_to_well/well");
        p.SetInt("EVENT" + (int)Data.eEVENT.OPEN_BASEMENT, 1);
    }

    static string Local(SceneObject obj)
    {
        var parts = new List<string>();
        for (var s = obj; s != null; s = s.Parent)
        {
            parts.Insert(0, s.Name);
            if (s.Name.StartsWith("Layer_", StringComparison.Ordinal)) break;
        }
        return string.Join("/", parts);
    }

    /// <summary>The story's tap targets of the episode as the world stands at its start: the non-road areas, the items, the people.</summary>
    static List<Target> Targets(o w, Episode.eTYPE episode)
    {
        var list = new List<Target>();
        var seen = new HashSet<string>();
        for (int l = 0; l < w.layer.Length; l++)
        {
            if (w.layer[l]?.Owner is not { } root) continue;
            foreach (var obj in root.SelfAndDescendants())
            {
                if (!obj.ActiveInHierarchy) continue;
                float x = root.InverseTransformPoint(obj.Position).X;
                if (obj.GetComponent<Area>() is { } area && Tappable(area, episode) && seen.Add(obj.Path))
                {
                    // an area's object stands at its layer's origin: its place is its tap box's
                    float sum = 0;
                    int n = 0;
                    foreach (var c in area._collider!)
                        if (c != null) { var (min, max) = c.Bounds; sum += root.InverseTransformPoint(new Vector3((min + max) / 2, 0)).X; n++; }
                    list.Add(new Target(Kind.Area, Local(obj), obj.Path, l, n > 0 ? sum / n : x));
                }
                if (obj.GetComponent<Item>() is { } item && item._type != Episode.eITEM.NONE && item._sprite != null && seen.Add(obj.Path))
                    list.Add(new Target(Kind.Item, Local(obj) + " (" + item._type + ")", obj.Path, l, x, Area: TapStand.PlaceOf(Local(obj)),
                                        Y: root.InverseTransformPoint(obj.Position).Y));
            }
        }
        foreach (var ch in w.character)
        {
            if (ch is not Mob mob || !mob.IsAlive() || !mob.Owner.ActiveInHierarchy) continue;
            if (mob._talk_data.Length == 0 && mob._first_talk_data == null) continue;
            int l = w.d.Focus(mob._type);
            if ((uint)l >= (uint)w.layer.Length || w.d.IndoorId(mob._type) >= 0 || w.layer[l]?.Owner is not { } root) continue;
            var at = root.InverseTransformPoint(mob.Owner.Position);
            list.Add(new Target(Kind.Person, mob._type.ToString(), mob.Owner.Path, l, at.X, mob._type, w.d.Area(mob._type), at.Y));
        }
        return list;
    }

    /// <summary>The followed character at every <paramref name="step"/> units along each layer's road (with --roads: where the layers in front hide him).</summary>
    static List<Target> Roads(o w, Episode.eCHARACTER followed, float step)
    {
        var list = new List<Target>();
        if (w.character[(int)followed] is not { } ch) return list;
        for (int l = 0; l < ROAD_X.Length; l++)
            for (float x = ROAD_X[l].lo + 1; x <= ROAD_X[l].hi - 1; x += step)
                list.Add(new Target(Kind.Person, string.Create(CultureInfo.InvariantCulture, $"road {l} x {x:0}"), ch.Owner.Path, l, x, followed));
        return list;
    }

    /// <summary>A person or an item that the game, as it stands, does not draw (moved onto the hidden engine layer).</summary>
    static bool HiddenFromRoad(Host host, o w, Target t)
    {
        var shown = t.Kind switch
        {
            Kind.Person => w.character[(int)t.Who]?.Owner,
            Kind.Item => host.Runtime.Scene.FindByPath(t.Path)?.GetComponent<Item>()?._sprite?.Owner,
            _ => null,
        };
        return shown != null && shown.Layer == w.LAYER_IGNORE;
    }

    /// <summary>An area the player taps to go somewhere the story needs: a door, a flight, a bank, a story place (the roads are walked, not looked for).</summary>
    static bool Tappable(Area a, Episode.eTYPE episode)
    {
        if (a._episode != Episode.eTYPE.IGNORE && a._episode != episode) return false;
        if (a.Owner.Name == "road" || a._collider is not { Length: > 0 }) return false;
        if (a._type == Area.eTYPE.BUILDING) return !a._sleeping && !a._absence;
        return a._type is Area.eTYPE.STAIRS or Area.eTYPE.TOUCHED;
    }

    static TapMeasure.Result? Measure(Host host, o w, Target t, string? shot)
    {
        var obj = t.Who != Episode.eCHARACTER.IGNORE ? w.character[(int)t.Who]?.Owner : host.Runtime.Scene.FindByPath(t.Path);
        var cam = host.Runtime.Rendering.MainCamera;
        if (obj == null || cam == null || !obj.ActiveInHierarchy) return null;
        int focus = Math.Max(0, w.d.Focus(w.d.Target()));
        var front = new List<SceneObject>();
        for (int l = 0; l < Math.Min(focus, t.Layer + 1) && l < t.Layer; l++)
            if (w.layer[l]?.Owner is { ActiveSelf: true } root) front.Add(root);
        // a door or a flight is judged against the ground round it: the followed character standing before it,
        // with his pale edge, is not that ground
        var walker = t.Kind == Kind.Area ? w.character[(int)w.d.Target()]?.Owner : null;
        bool hideWalker = walker is { ActiveSelf: true };
        if (hideWalker) walker!.SetActive(false);
        var seen = Paint(host);
        foreach (var f in front) f.SetActive(false);
        var bare = Paint(host);
        foreach (var f in front) f.SetActive(true);
        if (hideWalker) walker!.SetActive(true);
        TapMeasure.Result result;
        if (t.Kind == Kind.Area)
        {
            var area = obj.GetComponent<Area>()!;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var c in area._collider!)
            {
                if (c == null) continue;
                var (min, max) = c.Bounds;
                var a = cam.WorldToScreen(new Vector3(min, 0));
                var b = cam.WorldToScreen(new Vector3(max, 0));
                x0 = Math.Min(x0, Math.Min(a.X, b.X)); x1 = Math.Max(x1, Math.Max(a.X, b.X));
                y0 = Math.Min(y0, Math.Min(a.Y, b.Y)); y1 = Math.Max(y1, Math.Max(a.Y, b.Y));
            }
            // a big box is judged round its middle, where a tap goes
            float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
            float hw = Math.Min((x1 - x0) / 2, MOST_BOX / 2f), hh = Math.Min((y1 - y0) / 2, MOST_BOX / 2f);
            var box = new TapMeasure.Rect((int)(cx - hw), (int)(cy - hh), Math.Max(4, (int)(2 * hw)), Math.Max(4, (int)(2 * hh)));
            result = TapMeasure.MeasureBox(seen.Pixels, bare.Pixels, seen.Width, seen.Height, box);
        }
        else
        {
            obj.SetActive(false);
            var seenWithout = Paint(host);
            foreach (var f in front) f.SetActive(false);
            var bareWithout = Paint(host);
            foreach (var f in front) f.SetActive(true);
            obj.SetActive(true);
            var mask = TapMeasure.Differs(bare.Pixels, bareWithout.Pixels, seen.Width, seen.Height);
            var visible = TapMeasure.Differs(seen.Pixels, seenWithout.Pixels, seen.Width, seen.Height);
            result = TapMeasure.MeasureMask(seen.Pixels, mask, visible, seen.Width, seen.Height);
        }
        if (shot != null) { seen.Save(shot + ".png"); bare.Save(shot + "-bare.png"); }
        return result;
    }

    /// <summary>One frame of the game as it stands, painted the window's way (in layers) and read back.</summary>
    /// <summary>The talk's frame as the window paints it, from the pages alone, and with its close parts made at once at the camera's size.</summary>
    static void CloseUps(Host host, string shot)
    {
        var renderer = ((FixedStepWindow)host.Platform).Window.Renderer!;
        // the view as it stands once the parts its frames asked for are made (a loaded machine makes them more slowly)
        int more = 0;
        while (renderer.CloseUps is { Pending: > 0 } && more < 6000)
        {
            Raylib.BeginDrawing();
            host.Runtime.Rendering.Composer.Compose(renderer);
            Raylib.EndDrawing();
            more++;
        }
        Paint(host).Save(shot + "-window.png");
        if (renderer.CloseUps is { } made)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"close views of {Path.GetFileName(shot)}: {made.Made} finer parts made ({more} frames painted after the talk's {TALK_SETTLE} for the last of them), {made.Texels / 1e6:0.0} M texels held, at most {made.LongestFrameMs:0.0} ms of a frame uploading them, resident {Environment.WorkingSet / (1024.0 * 1024.0):0} MB"));
        renderer.SharpCloseUps = false;
        Paint(host).Save(shot + "-pages.png");
        renderer.SharpCloseUps = true;
        if (renderer.CloseUps is not { } close) return;
        close.LetAllGo();
        close.MakeAtOnce = true;
        Paint(host).Save(shot + "-reference.png");
        close.MakeAtOnce = false;
    }

    static Picture Paint(Host host)
    {
        var renderer = ((FixedStepWindow)host.Platform).Window.Renderer!;
        Raylib.BeginDrawing();
        renderer.Layered = true;
        host.Runtime.Rendering.Composer.Compose(renderer);
        var p = Picture.FromScreen();
        Raylib.EndDrawing();
        return p;
    }
}
