using System.Numerics;
using Engine;
using Game.Tests.Core;
using CH = Game.Core.Episode.eCHARACTER;

namespace Game.Tests.Content;

/// <summary>
/// Under the town in the first night: the mouse runs into the old passage at the hidden shore's far end and
/// comes out again, out of sight of anyone above ground all the while; the well's old man shuffles about at the
/// bottom of his well while he waits for the story; and the mouse answers a tap from under ground only once the
/// passage is open.
/// </summary>
public class UndergroundLifeTests
{
    static o o => TestWorld.Current;

    static int Minutes(Data.sTIME t) => (t.hour - Data.FIRST_HOUR) * 60 + t.minute;

    [Trait("speed", "slow")]   // a whole night
    [Fact]
    public void In_the_night_the_mouse_goes_through_the_passage_unseen_from_above_and_the_old_man_moves_while_he_waits()
    {
        var (host, log) = TownLifeContentTests.Start(0);
        try
        {
            var d = o.d;
            foreach (var e in Story.StoryPlay.PrologueEvents) d.current.events[(int)e] = 1;
            var mouse = (Mob)o.character[(int)CH.MOUSE]!;
            var man = (Mob)o.character[(int)CH.WELL_OLD_MAN]!;
            int waits = man.GetTriggerID(Character.eTRIGGER_ID.TRIGGER_14);
            for (int i = 0; i < 200 && d.ViaIndex(CH.WELL_OLD_MAN) != waits; i++) host.Step();
            Assert.Equal(waits, d.ViaIndex(CH.WELL_OLD_MAN));
            var manFrom = man.LocalPos2;
            float manFarthest = 0f;
            int inPassageFrom = -1, outAt = -1;
            bool seenInPassage = false, seenBackDown = false;
            d.time_speed = 30;
            int frames = 0;
            while (Minutes(d.Time()) < 200 && frames++ < 30000)
            {
                host.Step();
                int now = Minutes(d.Time());
                bool hidden = mouse.Owner.Layer == o.LAYER_IGNORE;
                if (d.PassageCharacter() == CH.MOUSE)
                {
                    if (inPassageFrom < 0) inPassageFrom = now;
                    // the boy is up on his street: the mouse in the passage is out of his sight
                    seenInPassage |= hidden;
                    Assert.True(hidden, $"the mouse shows in the passage at {d.Time().hour}:{d.Time().minute:00}");
                }
                else if (inPassageFrom >= 0)
                {
                    if (outAt < 0) outAt = now;
                    seenBackDown |= d.Underground(CH.MOUSE) == 1 && hidden;
                }
                if (d.ViaIndex(CH.WELL_OLD_MAN) == waits) manFarthest = MathF.Max(manFarthest, Vector2.Distance(man.LocalPos2, manFrom));
            }
            Assert.True(inPassageFrom >= 0, "the mouse never went into the passage");
            Assert.InRange(inPassageFrom, 120, 160);          // soon after midnight
            Assert.True(outAt > inPassageFrom + 20, $"the mouse came out {outAt - inPassageFrom} minutes after it went in");
            Assert.True(seenInPassage && seenBackDown, "the mouse was seen from the street");
            Assert.Equal(1, d.Underground(CH.MOUSE));
            // the old man has not been moved on by the story, yet he is not standing still
            Assert.Equal(waits, d.ViaIndex(CH.WELL_OLD_MAN));
            Assert.True(manFarthest >= 0.5f, $"the old man moved {manFarthest:F2} at the bottom of the well");
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        }
        finally { TownLifeContentTests.Stop(host, log); }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void From_under_ground_the_mouse_answers_a_tap_only_once_the_passage_is_open(int passage, bool tappable)
    {
        var (host, log) = TownLifeContentTests.Start(0);
        try
        {
            var d = o.d;
            foreach (var e in Story.StoryPlay.PrologueEvents) d.current.events[(int)e] = 1;
            host.RunFrames(30);
            var mouse = (Mob)o.character[(int)CH.MOUSE]!;
            // the boy stands by the mouse on the hidden shore, under ground, in the same area kind
            d.SetFocus(3, CH.HERO);
            d.SetArea(d.Area(CH.MOUSE), CH.HERO);
            d.SetUnderground(1, CH.HERO);
            d.SetPassage(passage);
            o.GetHero()!.Owner.LocalPosition = new System.Numerics.Vector3(mouse.LocalPos2 + new Vector2(1f, 0f), 0f);
            host.RunFrames(3);
            Assert.Equal(tappable, mouse._collider!.Enabled);
        }
        finally { TownLifeContentTests.Stop(host, log); }
    }
}
