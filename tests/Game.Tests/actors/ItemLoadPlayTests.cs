#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Story;

namespace Game.Tests.Actors;

/// <summary>The items of the world on the real content, drawn after a load as they were before it.</summary>
public class ItemLoadPlayTests
{
    static o o => TestWorld.Current;

    /// <summary>Every item object in the world: whether it shows, its colour and its place, by its path.</summary>
    static SortedDictionary<string, string> Items(StoryPlay play)
    {
        var got = new SortedDictionary<string, string>();
        foreach (var item in play.Host.Runtime.Scene.FindComponents<Item>())
        {
            var s = item._sprite;
            var p = item.Owner.Position;
            string look = s.IsAlive()
                ? $"{(item.Owner.ActiveInHierarchy && s!.Enabled ? "shown" : "hidden")} ({s!.Color.R:0.##}, {s.Color.G:0.##}, {s.Color.B:0.##}, {s.Color.A:0.##})"
                : "no sprite";
            got[item.Owner.Path] = $"{look} at ({p.X:0.#}, {p.Y:0.#})";
        }
        return got;
    }

    static void Same(SortedDictionary<string, string> before, SortedDictionary<string, string> after)
    {
        var diff = new List<string>();
        foreach (var (path, look) in before)
            diff.Add(after.TryGetValue(path, out var now) ? (now == look ? "" : $"{path}: {look} -> {now}") : $"{path}: {look} -> gone");
        foreach (var path in after.Keys)
            if (!before.ContainsKey(path)) diff.Add($"{path}: new {after[path]}");
        diff.RemoveAll(d => d.Length == 0);
        Assert.True(diff.Count == 0, "after the load:\n" + string.Join("\n", diff));
    }

    // The save taken up inside the bell tower, where the stick lies and the letter is tucked in the wall: each
    // item of the tower and of the town outside shows as it did when the game was closed.
    [Fact]
    public void Every_item_of_the_world_shows_after_a_load_as_before_it()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        var before = Items(play);
        play.Restart();
        play.RunSeconds(3f);
        Same(before, Items(play));

        play.GoTo(4, new Vector2(-62f, -0.9f));
        play.Tap(o.layer[4]!.Owner.Find("house_2_bell")!);
        play.RunUntil(() => o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR && play.Walker._state == Character.eSTATE.STAY
            && play.Walker._ad.via.Count == 0, 60f, "the hero to go into the bell tower");
        play.RunSeconds(3f);
        before = Items(play);
        Assert.Contains(before, kv => kv.Key.EndsWith("item_stick", StringComparison.Ordinal) && kv.Value.StartsWith("shown", StringComparison.Ordinal));
        play.Restart();
        play.RunSeconds(3f);
        Same(before, Items(play));
    }
}
