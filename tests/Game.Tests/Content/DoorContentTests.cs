#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Content;

/// <summary>The doors and places of the town answer a tap from where the hero stands to tap them.</summary>
public class DoorContentTests
{
    static o o => TestWorld.Current;

    // Every door on the terraces is tapped from the road below it: with the hero standing where its walk in starts,
    // its tap box takes the tap (the distance rule, its conditions and its person, as the game judges them each
    // frame), whether the tap then goes in or says why not. A door that never does reads as a way in and does
    // nothing at all, as the woodcutter's did while its marker point was counted from twice as far up the hill.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_door_answers_a_tap_from_the_road_where_its_walk_in_starts(int episode)
    {
        var (host, log) = TownLifeContentTests.Start(episode);
        try
        {
            host.RunFrames(30);
            var walker = o.map.Target()!;
            var faults = new List<string>();
            int looked = 0;
            for (int l = 0; l < o.layer.Length; l++)
                foreach (var area in o.layer[l]!.Owner.GetComponentsInChildren<Area>())
                {
                    if (area._type != Area.eTYPE.BUILDING || area._collider is not { Length: > 0 }) continue;
                    if (area._episode != Episode.eTYPE.IGNORE && (int)area._episode != episode) continue;
                    if (area.via_inspector is not { Length: > 0 } || !Utils.Bit(area._category, Data.eAREA.ROAD)) continue;
                    looked++;
                    var from = area.via_inspector[0].route_pos;
                    walker.Owner.LocalPosition = new Vector3(from, walker.Owner.LocalPosition.Z);
                    o.d.SetFocus(area._layer, walker._type);
                    area.SetCollider(true);
                    if (!area._collider[0].Enabled) faults.Add($"{area.Owner.Path}: no tap taken from ({from.X}, {from.Y}) of layer {area._layer}");
                }
            Assert.True(looked > 40, "doors looked at: " + looked);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally { TownLifeContentTests.Stop(host, log); }
    }

    static float F(string v) => float.Parse(v, CultureInfo.InvariantCulture);

    // A lit window or door in the art of the terraces is a way in a player taps: every one is drawn on a house whose
    // door answers a tap (its tap box, on the layer the art belongs to); the houses no door of which opens off a road
    // have their shutters closed over the windows, a chink of light between the leaves. The houses by the boy's home
    // once kept theirs lit (the shed beyond its end of the road, the cottage in front of it) and a player tapped them
    // in vain. The doors drawn apart from the art (a tower's, the back terraces' open doors) belong to a door too.
    [Fact]
    public void Every_lit_window_and_door_of_the_towns_art_is_on_a_house_whose_door_answers_a_tap()
    {
        var (host, log) = TownLifeContentTests.Start(0);
        try
        {
            host.RunFrames(5);
            var faults = new List<string>();
            int lit = 0, doors = 0;
            for (int l = 0; l < o.layer.Length; l++)
            {
                var root = o.layer[l]!.Owner;
                // the door boxes of the layer, in the layer's own units
                var boxes = new List<(float lo, float hi)>();
                foreach (var area in root.GetComponentsInChildren<Area>())
                {
                    if (area._type != Area.eTYPE.BUILDING) continue;
                    var at = root.InverseTransformPoint(area.Owner.Position);
                    foreach (var c in area.Owner.GetComponents<BoxCollider2D>())
                        boxes.Add((at.X + c.Offset.X - c.Size.X / 2, at.X + c.Offset.X + c.Size.X / 2));
                }
                foreach (var file in Directory.GetFiles(Path.Combine(GameContent.Path, "sprites"), $"world_l{l}_*.svg"))
                {
                    var svg = File.ReadAllText(file);
                    var span = Regex.Match(svg, @"local x (-?\d+) to");
                    if (!span.Success) continue;
                    float x0 = F(span.Groups[1].Value);
                    float ppu = F(Regex.Match(File.ReadAllText(Path.ChangeExtension(file, ".json")), @"""pixelsPerUnit"":\s*([0-9.]+)").Groups[1].Value);
                    foreach (Match m in Regex.Matches(svg, @"<rect x=""([0-9.]+)""[^>]*fill=""#ffcf7a""|<path d=""M([0-9.]+) [^""]*"" fill=""#ffe2a0"""))
                    {
                        lit++;
                        float x = x0 + F(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value) / ppu;
                        // (a window may stand a little beside its house's door box, as far as the house's wall)
                        if (!boxes.Any(b => x >= b.lo - 0.5f && x <= b.hi + 0.5f))
                            faults.Add($"{Path.GetFileName(file)}: a lit {(m.Groups[1].Success ? "window" : "door")} at x {x:0.#} of layer {l}, where no door answers");
                    }
                }
                foreach (var obj in root.SelfAndDescendants())
                {
                    if (obj.GetComponent<SpriteRenderer>()?.Sprite?.Name is not ("world_lit_door" or "world_tower_door")) continue;
                    doors++;
                    if (obj.Parent?.GetComponent<Area>() is not { _type: Area.eTYPE.BUILDING })
                        faults.Add($"{obj.Path}: a lit door that is no building's");
                }
            }
            Assert.True(lit > 40 && doors > 5, $"lit windows and doors in the art: {lit}, lit door pictures: {doors}");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally { TownLifeContentTests.Stop(host, log); }
    }

    // The storehouse and the Empty House are tapped to go in, yet no one lives there: their windows are drawn dark
    // (shuttered or boarded), never lit as a home's or a shop's glass. Both once showed lit panes and read as
    // lived in, and the storehouse showed no door at all where its tap box stands.
    [Fact]
    public void The_houses_no_one_lives_in_show_no_lit_window_and_the_storehouse_a_door()
    {
        var (host, log) = TownLifeContentTests.Start(0);
        try
        {
            host.RunFrames(5);
            var faults = new List<string>();
            int looked = 0;
            for (int l = 0; l < o.layer.Length; l++)
            {
                var root = o.layer[l]!.Owner;
                var empty = new List<(string name, float lo, float hi, bool storehouse)>();
                foreach (var area in root.GetComponentsInChildren<Area>())
                {
                    if (area._type != Area.eTYPE.BUILDING || area._spot is not (Area.eSPOT.STORAGE or Area.eSPOT.EMPTY_HOUSE)) continue;
                    var at = root.InverseTransformPoint(area.Owner.Position);
                    foreach (var c in area.Owner.GetComponents<BoxCollider2D>())
                        empty.Add((area.Owner.Name, at.X + c.Offset.X - c.Size.X / 2, at.X + c.Offset.X + c.Size.X / 2, area._spot == Area.eSPOT.STORAGE));
                }
                if (empty.Count == 0) continue;
                foreach (var file in Directory.GetFiles(Path.Combine(GameContent.Path, "sprites"), $"world_l{l}_*.svg"))
                {
                    var svg = File.ReadAllText(file);
                    var span = Regex.Match(svg, @"local x (-?\d+) to (-?\d+)");
                    if (!span.Success) continue;
                    float x0 = F(span.Groups[1].Value), x1 = F(span.Groups[2].Value);
                    float ppu = F(Regex.Match(File.ReadAllText(Path.ChangeExtension(file, ".json")), @"""pixelsPerUnit"":\s*([0-9.]+)").Groups[1].Value);
                    foreach (var (name, lo, hi, storehouse) in empty)
                    {
                        if (hi < x0 || lo > x1) continue;
                        looked++;
                        foreach (Match m in Regex.Matches(svg, @"<rect x=""([0-9.]+)"" y=""[0-9.]+"" width=""([0-9.]+)""[^>]*fill=""(#ffcf7a|#ffdc94)"""))
                        {
                            float a = x0 + F(m.Groups[1].Value) / ppu, b = a + F(m.Groups[2].Value) / ppu;
                            if (b >= lo && a <= hi) faults.Add($"{Path.GetFileName(file)}: a lit window at x {a:0.#} of layer {l}, on {name}, where no one lives");
                        }
                        if (storehouse && !Regex.Matches(svg, @"<path d=""M([0-9.]+) [^""]*"" fill=""#a07a52""").Any(m => x0 + F(m.Groups[1].Value) / ppu is var d && d >= lo && d <= hi))
                            faults.Add($"{Path.GetFileName(file)}: no plank door drawn on {name} of layer {l}, x {lo:0.#} to {hi:0.#}");
                    }
                }
            }
            Assert.True(looked >= 2, "houses no one lives in looked at: " + looked);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally { TownLifeContentTests.Stop(host, log); }
    }
}
