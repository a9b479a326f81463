using System.Numerics;
using Engine;
using Game.Tests.Core;
using CH = Game.Core.Episode.eCHARACTER;

namespace Game.Tests.Content;

/// <summary>
/// The second night's people live it on the clock: run headless at thirty times its speed from 22:00 to the small
/// hours, every one of them whom the story does not keep in place goes somewhere and waits for the clock at its beats.
/// </summary>
public class SecondNightLifeTests
{
    static o o => TestWorld.Current;

    /// <summary>Those the second night's scenes need where they stand, and why.</summary>
    static readonly Dictionary<CH, string> HeldByTheStory = new()
    {
        [CH.OTHERWORLDY_B] = "the companion stays by the water until the stranger calls her up out of it",
        [CH.PIRATE_2] = "the lookout keeps his perch at the top of the bell tower until the keeper comes up",
        [CH.PIRATE_3] = "the old pirate keeps his watch where the road runs out onto the cliff",
        [CH.PIRATE_5] = "the cabin boy sleeps on his feet before the travellers' tent until the mouse wakes him",
        [CH.CAT_EP_2] = "the black cat stays up on the chapel roof by the rope the keeper climbs",
    };

    const float GOES_SOMEWHERE = 4f;

    static int Minutes(Data.sTIME t) => (t.hour - Data.FIRST_HOUR) * 60 + t.minute;

    [Trait("speed", "slow")]   // a whole night
    [Fact]
    public void Everyone_of_the_second_night_not_held_by_the_story_walks_away_from_where_the_night_began()
    {
        var (host, log) = TownLifeContentTests.Start(1);
        try
        {
            var d = o.d;
            host.RunFrames(30);
            var people = o.character.OfType<Mob>().Where(m => m is not Hero && m._via.Length > 0).ToList();
            Assert.True(people.Count >= 11, "the second night's people: " + string.Join(", ", people.Select(m => m._type)));
            var start = people.ToDictionary(m => m, m => (focus: d.Focus(m._type), indoor: d.Area(m._type) == Data.eAREA.INDOOR, at: m.LocalPos2));
            var farthest = people.ToDictionary(m => m, _ => 0f);
            var beats = people.ToDictionary(m => m, _ => new HashSet<int>());
            var wentIn = new HashSet<CH>();
            d.time_speed = 30;
            int frames = 0;
            while (Minutes(d.Time()) < 355 && frames++ < 40000)
            {
                host.Step();
                foreach (var m in people)
                {
                    var s = start[m];
                    // another terrace or a house counts as somewhere else, however near
                    float away = d.Focus(m._type) != s.focus || (d.Area(m._type) == Data.eAREA.INDOOR) != s.indoor
                        ? float.PositiveInfinity : Vector2.Distance(m.LocalPos2, s.at);
                    farthest[m] = MathF.Max(farthest[m], away);
                    if (!s.indoor && d.Area(m._type) == Data.eAREA.INDOOR) wentIn.Add(m._type);
                    int i = d.ViaIndex(m._type);
                    if ((uint)i < (uint)m._via.Length && m._via[i].type == Character.Via.eTYPE.STAY) beats[m].Add(i);
                }
            }
            Assert.True(Minutes(d.Time()) >= 355, "the clock stopped at " + d.Time().hour + ":" + d.Time().minute);
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
            var still = people.Where(m => !HeldByTheStory.ContainsKey(m._type) && farthest[m] < GOES_SOMEWHERE)
                              .Select(m => $"{m._type} went {farthest[m]:F1} from where the night began").ToList();
            Assert.True(still.Count == 0, string.Join("\n", still));
            // someone goes into a house and comes out again
            Assert.Contains(CH.PIRATE_4, wentIn);
            Assert.NotEqual(Data.eAREA.INDOOR, d.Area(CH.PIRATE_4));
            // and all of them, held or not, live by the clock
            Assert.All(people, m => Assert.True(beats[m].Count >= 3, $"{m._type} waited for the clock only {beats[m].Count} times"));
        }
        finally { TownLifeContentTests.Stop(host, log); }
    }
}
