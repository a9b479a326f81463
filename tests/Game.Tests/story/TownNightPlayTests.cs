#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;

namespace Game.Tests.Story;

/// <summary>
/// The town's nights played by taps: the player meets the innkeeper at three hours of the night and hears three
/// different talks, going out of his inn after him and back in; and follows the hardware master from his shop up
/// the stairs to the tavern on the terrace above and out again. Both play a later night (the normal ending seen),
/// when the interface offers its fast-forward button: between the meetings the player holds it down, so the clock
/// and everyone's steps run ten times as fast.
/// </summary>
[Trait("speed", "slow")]
public class TownNightPlayTests
{
    static o o => TestWorld.Current;

    /// <summary>A later night with the prologue done: the boy on the road before his house, fast-forward offered.</summary>
    static void LaterNight(MemoryPreferences p)
    {
        StoryPlay.AfterPrologue(p);
        p.SetInt("EVENT" + (int)Data.eEVENT.NORMAL_END, 1);
    }

    static readonly float[] ROAD_Y = { 2.0f, 0.5f, -1.7f, -1.2f, -0.9f, -0.4f, 0.6f, -7.0f };
    static readonly Vector2 INN_DOOR = new(-66f, 2.8f);           // layer 2, house 3
    static readonly Vector2 HARDWARE_DOOR = new(-55.5f, 2.8f);    // layer 2, house 4
    static readonly Vector2 TAVERN_DOOR = new(-35f, 8.9f);        // layer 3, house 4

    static int Now => (o.d.Time().hour - Data.FIRST_HOUR) * 60 + o.d.Time().minute;

    static bool Inside(Episode.eCHARACTER ch, int layer, int indoor) =>
        o.d.Area(ch) == Data.eAREA.INDOOR && o.d.Focus(ch) == layer && o.d.IndoorId(ch) == indoor;

    static bool RegistrationWaits() => o.box_register.IsAlive() && o.box_register!.m_State == BoxRegister.eSTATE.DISP && o.box_register.m_Arrow != null;

    /// <summary>The lines of the talk a tap on <paramref name="ch"/> starts, read off its bubble as the player taps through them.</summary>
    static List<string> Hear(StoryPlay play, Episode.eCHARACTER ch)
    {
        var who = o.character[(int)ch]!;
        // (a tap in the moment after walking in at a door is not taken: the player taps again)
        for (int tries = 0; tries < 4 && !who._talking; tries++)
        {
            play.TalkTo(ch);
            for (int f = 0; f < 60 && !who._talking; f++) play.Frames(1);
        }
        Assert.True(who._talking, "no talk of " + ch + "\n" + play.TraceTail());
        var heard = new List<string>();
        while (who._talking)
        {
            // (the first talk with someone brings them into the box: its pop-up is tapped through as well)
            play.RunUntil(() => !who._talking || who._speech!.IsSerifEnd() || RegistrationWaits(), 10f, "a line of " + ch);
            if (!who._talking) break;
            if (!who._speech!.IsSerifEnd())
            {
                play.TapThrough();
                play.RunSeconds(0.4f);
                continue;
            }
            var text = who._speech!.serif?.text ?? "";
            if (text.Length > 0 && (heard.Count == 0 || heard[^1] != text)) heard.Add(text);
            play.TapThrough();
            play.RunSeconds(0.4f);
        }
        play.RunUntilIdle(30f);
        Assert.NotEmpty(heard);
        return heard;
    }

    [Fact]
    public void The_innkeeper_met_in_his_inn_on_his_step_and_in_again_says_three_different_things()
    {
        using var play = StoryPlay.FromSave(LaterNight);
        play.RunUntilIdle(30f);
        const int inn = 2;   // the inn's indoor id in layer 2
        var me = Episode.eCHARACTER.HERO;

        // supper is over: he is behind his counter
        play.Enter(2, INN_DOOR);
        Assert.True(Inside(me, 2, inn) && Inside(Episode.eCHARACTER.INNKEEPER, 2, inn), "the boy and the innkeeper in the inn\n" + play.TraceTail());
        var supper = Hear(play, Episode.eCHARACTER.INNKEEPER);

        // at eleven he goes out to hang his lantern and sweep his step: the boy goes out after him
        play.HoldFastForward(() => o.d.Area(Episode.eCHARACTER.INNKEEPER) == Data.eAREA.ROAD, 70, "the innkeeper out on his step");
        Assert.InRange(Now, 60, 70);
        play.Leave();
        // he is still in his doorway, where a tap is a tap on the inn's door: the boy waits for him to reach his step
        var keeper = o.character[(int)Episode.eCHARACTER.INNKEEPER]!;
        play.RunUntil(() => MathF.Abs(keeper.LocalPos2.Y - ROAD_Y[2]) < 0.05f, 30f, "the innkeeper down on his step");
        var step = Hear(play, Episode.eCHARACTER.INNKEEPER);
        Assert.Equal(Data.eAREA.ROAD, o.d.Area(Episode.eCHARACTER.INNKEEPER));

        // at half past he closes up inside: the boy follows him in
        play.HoldFastForward(() => Inside(Episode.eCHARACTER.INNKEEPER, 2, inn), 95, "the innkeeper back in");
        play.Enter(2, INN_DOOR);
        Assert.True(Inside(me, 2, inn), "the boy back in the inn\n" + play.TraceTail());
        var closing = Hear(play, Episode.eCHARACTER.INNKEEPER);

        Assert.Equal(3, new[] { supper[0], step[0], closing[0] }.Distinct().Count());
    }

    [Fact]
    public void The_hardware_master_is_followed_from_his_shop_up_the_stairs_into_the_tavern_and_out_again()
    {
        using var play = StoryPlay.FromSave(LaterNight);
        play.RunUntilIdle(30f);
        var master = Episode.eCHARACTER.HARDWARE_MASTER;
        const int shop = 3, tavern = 3;   // indoor ids: the hardware shop in layer 2, the tavern in layer 3

        play.Enter(2, HARDWARE_DOOR);
        Assert.True(Inside(master, 2, shop), "the hardware master in his shop\n" + play.TraceTail());
        var working = Hear(play, master);

        // at eleven he locks up and goes up the left-hand stairs to the tavern: the boy goes out after him, sees his
        // shop stand empty, and follows him up and in
        play.HoldFastForward(() => o.d.Area(master) == Data.eAREA.ROAD, 70, "the hardware master out of his shop");
        play.Leave();
        Assert.Equal(1, o.d.AreaAbsence(2, shop));
        play.HoldFastForward(() => o.d.Focus(master) == 3, 90, "the hardware master up on layer 3");
        play.GoTo(3, new Vector2(-30f, ROAD_Y[3]));
        play.HoldFastForward(() => Inside(master, 3, tavern), 100, "the hardware master in the tavern");
        play.Enter(3, TAVERN_DOOR);
        Assert.True(Inside(Episode.eCHARACTER.HERO, 3, tavern), "the boy in the tavern\n" + play.TraceTail());
        var drinking = Hear(play, master);
        Assert.NotEqual(working[0], drinking[0]);

        // at twenty past midnight he goes home: out of the tavern after him, and down to his shop, no longer empty
        play.HoldFastForward(() => o.d.Area(master) == Data.eAREA.ROAD, 150, "the hardware master out of the tavern");
        play.Leave();
        // once in, he marks his shop as lived in again
        play.HoldFastForward(() => Inside(master, 2, shop) && o.d.AreaAbsence(2, shop) == 0, 160, "the hardware master home in his shop, no longer empty");
    }
}

public static class FastForward
{
    static o o => TestWorld.Current;

    /// <summary>
    /// Holds the interface's fast-forward button down (the clock and everyone's steps run ten times as fast) until
    /// <paramref name="until"/> holds; lets go for whatever the story puts up and holds it again after. Throws when
    /// the clock passes <paramref name="byMinute"/> (minutes after 22:00) first.
    /// </summary>
    public static void HoldFastForward(this StoryPlay play, Func<bool> until, int byMinute, string what)
    {
        var button = play.Find("first_forward");
        Assert.True(o.ui.IsValidFirstForward(), "fast-forward is not offered in this night");
        var input = play.Host.Input;
        bool held = false;
        while (!until())
        {
            int now = (o.d.Time().hour - Data.FIRST_HOUR) * 60 + o.d.Time().minute;
            if (now > byMinute) throw new Xunit.Sdk.XunitException($"the clock passed {byMinute} minutes after ten waiting for {what}\n{play.TraceTail()}");
            if (play.Busy)
            {
                if (held) { input.Add(play.Host.Frame + 1, ScriptedInput.Kind.Up, play.ScreenOf(button).X, play.ScreenOf(button).Y); held = false; play.Frames(1); }
                play.RunUntilIdle(60f);
                continue;
            }
            if (!held)
            {
                var at = play.ScreenOf(button);
                input.Add(play.Host.Frame + 1, ScriptedInput.Kind.Down, at.X, at.Y);
                held = true;
            }
            play.Frames(1);
        }
        if (held)
        {
            var at = play.ScreenOf(button);
            input.Add(play.Host.Frame + 1, ScriptedInput.Kind.Up, at.X, at.Y);
            play.Frames(2);
        }
    }
}
