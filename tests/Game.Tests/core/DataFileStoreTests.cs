/*
 * Runs a full save and load against FilePreferences in a temporary folder. The test sets a wide
 * range of state, saves the live game and then both slots with differing values, and looks for the
 * keys in the file's text. It then opens a second store on the same folder and loads a new Data
 * from it, so whatever is read back must have come from the file.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Core;

/// <summary>The game saved into the real preferences file and read back by a new store opened on that file.</summary>
public sealed class DataFileStoreTests : IDisposable
{
    static o o => TestWorld.Current;

    /// <summary>
    /// The random part gives each test instance its own folder, so runs cannot read each other's
    /// file.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "zarn-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist if the test failed before anything was written; that must not
        // hide the real failure.
        try { Directory.Delete(_folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    [Fact]
    public void The_live_game_and_both_slots_survive_a_restart_on_the_preferences_file()
    {
        using var f = new StateFixture();
        // The store is exchanged before Init, because Init already reads and writes preferences.
        var store = new FilePreferences(_folder);
        f.Runtime.Preferences = store;
        var d = f.Data;
        d.Init();
        d.SetMode(Data.eMODE.GAME);
        d.SetEpisode(Episode.eTYPE.MAIN);
        d.SetTarget(Episode.eCHARACTER.WITCH);
        d.SetLateral(Map.eLATERAL.RR);
        // Hours run on past midnight: 27:45 is a quarter to four in the morning.
        d.SetTime(new Data.sTIME(27, 45));
        d.SetElapsedTime(1.75f);
        d.SetKey(65, Episode.eKEY.RING);
        d.SetEvent(1, Data.eEVENT.GET_RING, true);
        d.SetEvent(1, Data.eEVENT.TRUE_END, true);
        d.SetItem(3, Episode.eITEM.FISH_MINI);
        d.SetRope(1, Data.eITEM_ROPE.TOWER);
        d.SetAreaAbsence(1, 4, 11);
        d.SetAreaSleeping(1, 7, 4);
        // Id 7 is valid only together with layer 4, set next, which has 12 buildings; in a layer
        // with fewer the load would replace it with the default.
        d.SetIndoorId(7, Episode.eCHARACTER.GOLDSMITH);
        d.SetFocus(4, Episode.eCHARACTER.GOLDSMITH);
        d.SetAchievement(1, Data.eACHIEVEMENT.DROP_FLINT);
        var hero = f.AddCharacter<Hero>(Episode.eCHARACTER.HERO, new Vector2(-3.25f, 1.5f), 42);
        f.PlaceInArea(hero, 3, "house_2/room");
        d.SaveData();
        // Changed after the live save, so the live game must come back with 65 and slot 1 with 90.
        // The episode and target set before the second slot save likewise belong to slot 2 alone.
        d.SetKey(90, Episode.eKEY.RING);
        d.SaveStockData(d.current, 1);
        d.SetEpisode(Episode.eTYPE.SECRET);
        d.SetTarget(Episode.eCHARACTER.PIRATE_5);
        d.SaveStockData(d.current, 2);

        // The quotation marks are part of the search: without them "1_LATERARL" would also satisfy
        // the search for LATERARL.
        var text = File.ReadAllText(store.FilePath);
        foreach (var key in new[] { "\"LATERARL\"", "\"1_LATERARL\"", "\"2_EVENT87\"", "\"AREA_ABSENCE4_11\"", "\"1_AREA_SLEEPING7_4\"",
                     "\"POS_X1\"", "\"2_DATA_ENABLE\"", "\"ITEM_COMPLETE9\"", "\"HINT_EYE\"" })
            Assert.Contains(key, text);

        // A new store instance opened on the file, as at the next start of the game.
        o.character = new Character?[50];
        var reopened = new FilePreferences(_folder);
        f.Runtime.Preferences = reopened;
        // A new Data holds nothing of the old one, and Init fills it from the reopened store.
        var d2 = StateFixture.NewData();
        o.d = d2;
        d2.Init();
        Assert.Equal(Data.eMODE.GAME, d2.Mode());
        Assert.Equal(Episode.eCHARACTER.WITCH, d2.Target());
        Assert.Equal(Map.eLATERAL.RR, d2.Lateral());
        Assert.Equal(new Data.sTIME(27, 45), d2.Time());
        Assert.Equal(1.75f, d2.ElapsedTime());
        Assert.Equal(65, d2.Key(Episode.eKEY.RING));
        Assert.Equal((1, 1), (d2.Event(Data.eEVENT.GET_RING), d2.Hint(Data.eEVENT.GET_RING)));
        Assert.Equal(3, d2.Item(Episode.eITEM.FISH_MINI));
        Assert.Equal(1, d2.stable.item_complete[(int)Episode.eITEM.FISH_MINI]);
        Assert.Equal(1, d2.Rope(Data.eITEM_ROPE.TOWER));
        Assert.Equal((1, 1), (d2.AreaAbsence(4, 11), d2.AreaSleeping(7, 4)));
        Assert.Equal((7, 4), (d2.IndoorId(Episode.eCHARACTER.GOLDSMITH), d2.Focus(Episode.eCHARACTER.GOLDSMITH)));
        Assert.Equal((new Vector2(-3.25f, 1.5f), 42), (d2.LocalPostion(Episode.eCHARACTER.HERO), d2.OrderInLayer(Episode.eCHARACTER.HERO)));
        Assert.Equal("house_2/room", d2.CurrentArea());
        Assert.Equal(1, d2.Achievement(Data.eACHIEVEMENT.DROP_FLINT));
        // Not set by the test; it follows from the TRUE_END event.
        Assert.Equal(1, d2.Achievement(Data.eACHIEVEMENT.FIRST_CLEAR));

        var slot1 = new Data.StockData(1);
        var slot2 = new Data.StockData(2);
        d2.LoadData(slot1, 1);
        d2.LoadData(slot2, 2);
        Assert.Equal((1, 90, Episode.eTYPE.MAIN), (slot1.enabled, slot1.key[(int)Episode.eKEY.RING], slot1.episode));
        Assert.Equal((1, Episode.eTYPE.SECRET, Episode.eCHARACTER.PIRATE_5), (slot2.enabled, slot2.episode, slot2.target));
        Assert.Equal(StateFixture.Start, slot1.save_date);
        Assert.Equal(1, slot2.events[(int)Data.eEVENT.TRUE_END]);
    }
}
