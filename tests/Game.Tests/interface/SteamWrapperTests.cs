/*
 * Follows achievements from the game's data through SteamWrapper to a client chosen by the test.
 * Probe builds the world, puts in the client and the build flag and runs Init; the tests then
 * grant by SetAchievement, by an ending's script or by item counts, and compare the calls the
 * client recorded. A grant that gets through sends a set with the achievement's number and then a
 * store, while the game keeps its own record whether the client is up, down or throwing.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using Game.Tests.Core;
using Game.Tests.Events;
using static Game.Core.Data.eACHIEVEMENT;

namespace Game.Tests.Interface;

public class SteamWrapperTests
{
    static o o => TestWorld.Current;

    /// <summary>The event probe with the real templates, the desktop build flag and a client of the test's choosing.</summary>
    static ScriptProbe Probe(IAchievementClient client, bool steam = true, bool init = true)
    {
        // The probe comes first because it makes the world that o reads. Templates, client and
        // build flag must be in place before Init, which goes by them when it makes the
        // SteamManager and logs the client's state.
        var p = new ScriptProbe();
        p.rt.Scene.Templates = new ContentLoader(p.rt, GameContent.Path).Templates;
        p.rt.Achievements = client;
        p.d.steam = steam;
        if (init) SteamWrapper.Init(o);
        return p;
    }

    public static IEnumerable<object[]> StartUps() => new[]
    {
        // phone build, client up: nothing is made and nothing sent
        new object[] { false, true, false, null!, new string[0] },
        // desktop build, client not up
        new object[] { true, false, true, "SteamManager is not Initialized.", new string[0] },
        // desktop build, client up
        new object[] { true, true, true, "SteamManager was Initialized.", new[] { "set ACHIEVEMENT_ZARN_14", "store" } },
    };

    [Theory]
    [MemberData(nameof(StartUps))]
    public void Start_up_makes_the_manager_on_the_desktop_build_only_and_sends_only_to_a_client_that_is_up(
        bool steam, bool up, bool managerMade, string? logLine, string[] calls)
    {
        var client = new RecordingAchievementClient { IsInitialised = up };
        using var p = Probe(client, steam);

        Assert.Equal(managerMade, p.rt.Scene.FindByName("SteamManager") != null);
        if (logLine != null) Assert.True(p.logs.Contains(logLine), "no line: " + logLine);
        // SWIM_DIE has the number 14, which becomes the end of the name sent to the client.
        p.d.SetAchievement(1, SWIM_DIE);
        Assert.Equal(calls, client.Calls);
        Assert.Equal(1, p.d.Achievement(SWIM_DIE)); // the game's own record is kept either way
    }

    [Fact]
    public void Every_achievement_goes_by_its_number_and_a_value_of_zero_never_unlocks_it_in_the_client()
    {
        var client = new RecordingAchievementClient();
        using var p = Probe(client);

        // Everything is granted first, so the 0 that follows has a record to take back: TRUE_END
        // falls from 1 to 0 in the game while the client gets no call for it.
        for (var a = FIRST_CLEAR; a < MAX; a++) p.d.SetAchievement(1, a);
        p.d.SetAchievement(0, TRUE_END);

        var expected = new List<string>();
        // The literal 18 pins the numbering from 0 to 17, so adding or removing an achievement in
        // the enum makes the two lists differ.
        for (int n = 0; n < 18; n++) { expected.Add("set ACHIEVEMENT_ZARN_" + n); expected.Add("store"); }
        Assert.Equal(expected, client.Calls);
        Assert.Equal(0, p.d.Achievement(TRUE_END));
    }

    [Fact]
    public void Achievements_granted_in_the_game_reach_the_client_once_each()
    {
        var client = new RecordingAchievementClient();
        using var p = Probe(client);

        // An ending's script grants its achievement; ten small fish grant theirs once, however many follow.
        var s = p.ev.NewScript(Data.eEVENT.BAD_END);
        // BAD_END alone is the achievement, through the static using; Data.eEVENT.BAD_END above is
        // the event whose script grants it.
        s.ACHIEVEMENT(BAD_END, Event.AchievementData.eTYPE.DATA).SET_EVENT();
        p.ev.Execute(s.index);
        for (int i = 0; i < 12; i++) p.d.SetItem(p.d.Item(Episode.eITEM.FISH_MINI) + 1, Episode.eITEM.FISH_MINI);

        // SetAchievement itself passes on repeated grants, so the single send for twelve fish
        // comes from the item path: the tenth grants number 12 and the last two send nothing.
        Assert.Equal(new[] { "set ACHIEVEMENT_ZARN_1", "store", "set ACHIEVEMENT_ZARN_12", "store" }, client.Calls);
    }

    [Fact]
    public void An_achievement_the_client_holds_is_passed_on_again_and_reset_clears_everything()
    {
        var client = new RecordingAchievementClient();
        using var p = Probe(client);

        // What the client already holds is not looked at: two grants of number 7 give two pairs of
        // set and store.
        p.d.SetAchievement(1, TRUE_END);
        p.d.SetAchievement(1, TRUE_END);
        SteamWrapper.ResetAchievement(o);

        Assert.Equal(new[] { "set ACHIEVEMENT_ZARN_7", "store", "set ACHIEVEMENT_ZARN_7", "store", "reset" }, client.Calls);
        Assert.Empty(client.Held);
    }

    [Fact]
    public void A_client_that_refuses_gets_no_store_and_one_that_fails_never_stops_the_game()
    {
        var refusing = new ScriptedClient { Accept = false };
        // Each probe is disposed before the next one is made, because o follows a single current
        // world.
        using (var p = Probe(refusing))
        {
            p.d.SetAchievement(1, DROP_FLINT);
            // The set is listed because the client was asked, but its answer of false keeps
            // StoreStats from being called.
            Assert.Equal(new[] { "set ACHIEVEMENT_ZARN_13" }, refusing.Calls);
        }

        var failing = new ScriptedClient { Throw = true };
        using (var p = Probe(failing))
        {
            // IsInitialised throws during Init, which counts as a client that is not up and gives
            // the same log line as a plain false.
            Assert.True(p.logs.Contains("SteamManager is not Initialized."));
            p.d.SetAchievement(1, SECRET_END);
            SteamWrapper.ResetAchievement(o);
            Assert.Equal(1, p.d.Achievement(SECRET_END));
            Assert.Empty(failing.Calls);
        }

        // Up at start, failing later: the call is logged and the game goes on.
        var late = new ScriptedClient();
        using (var p = Probe(late))
        {
            // Init has already found the client up, so the failure now falls in the grant itself
            // and is logged with the achievement's name.
            late.Throw = true;
            p.d.SetAchievement(1, HINT_ALL);
            SteamWrapper.ResetAchievement(o);
            Assert.Equal(1, p.d.Achievement(HINT_ALL));
            Assert.True(p.logs.Contains("refused achievement HINT_ALL"));
        }
    }

    /// <summary>A client that answers as told, or throws from every call.</summary>
    sealed class ScriptedClient : IAchievementClient
    {
        /// <summary>
        /// A call is listed only after the Throw check, so one that throws leaves no entry.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// Accept sets the answer of SetAchievement alone. Throw comes before it, makes
        /// IsInitialised fail as well, and can be switched on in the middle of a test.
        /// </summary>
        public bool Accept = true, Throw;

        public bool IsInitialised => Throw ? throw new InvalidOperationException("client gone") : true;

        public bool SetAchievement(string name)
        {
            if (Throw) throw new InvalidOperationException("client gone");
            Calls.Add("set " + name);
            return Accept;
        }

        public bool StoreStats()
        {
            if (Throw) throw new InvalidOperationException("client gone");
            Calls.Add("store");
            return true;
        }

        public bool ResetAllStats(bool includeAchievements)
        {
            if (Throw) throw new InvalidOperationException("client gone");
            Calls.Add("reset");
            return true;
        }
    }
}
