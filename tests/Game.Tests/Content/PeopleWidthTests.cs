#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;

namespace Game.Tests.Content;

/// <summary>
/// Nobody in the town is drawn as a thin line: through a whole night of either episode, every person's picture keeps
/// at least half its width against its height, but for the few frames of a turn (a look over the shoulder flips the
/// picture through its edge). A clip cut short in mid-turn by the clock left the picture edge-on for the rest of the
/// night, walking and standing as a line a pixel or two wide.
/// </summary>
public class PeopleWidthTests
{
    static o o => TestWorld.Current;

    /// <summary>Frames a picture may be narrower than half its height's share: a turn's middle, at 60 frames a second.</summary>
    const int TurnFrames = 10;

    [Trait("speed", "slow")]   // a whole night
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_person_keeps_the_width_of_the_picture_all_night_but_for_a_turns_few_frames(int episode)
    {
        var (host, log) = TownLifeContentTests.Start(episode);
        try
        {
            var d = o.d;
            if (episode == 0) foreach (var e in Story.StoryPlay.PrologueEvents) d.current.events[(int)e] = 1;
            host.RunFrames(30);
            var people = o.character.OfType<Character>().Where(c => c.IsAlive() && c._sprite != null).ToList();
            Assert.True(people.Count > 10, "people: " + people.Count);
            var thin = people.ToDictionary(c => c, _ => 0);
            var worst = new Dictionary<Character, (int frames, float ratio, int at)>();
            d.time_speed = 30;
            int frames = 0;
            while ((d.Time().hour - Data.FIRST_HOUR) * 60 + d.Time().minute < 355 && frames++ < 40000)
            {
                host.Step();
                foreach (var c in people)
                {
                    var s = c._sprite!.Owner.LossyScale;
                    float ratio = s.Y == 0 ? 0 : MathF.Abs(s.X / s.Y);
                    thin[c] = ratio < 0.5f ? thin[c] + 1 : 0;
                    if (thin[c] > TurnFrames && (!worst.TryGetValue(c, out var w) || thin[c] > w.frames))
                        worst[c] = (thin[c], ratio, d.Time().hour * 100 + d.Time().minute);
                }
            }
            Assert.True(frames > 1000, "frames " + frames);
            Assert.True(worst.Count == 0, string.Join("\n", worst.Select(kv =>
                $"{kv.Key._type} drawn at {kv.Value.ratio:0.00} of its width for {kv.Value.frames} frames (until {kv.Value.at:0000})")));
        }
        finally { TownLifeContentTests.Stop(host, log); }
    }
}
