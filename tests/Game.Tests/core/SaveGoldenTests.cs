/*
 * Drives a fixed sequence of game calls for each named state and compares the resulting
 * preferences file with a kept golden copy. The test swaps a file-backed store into the fixture,
 * lets Play build the state, flushes, and reads the bytes back. The state's name selects both the
 * branch in Play and the golden file. Several states build on MidGame or Slots, so a change in
 * either alters the expected bytes of all states built on it.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Game;

namespace Game.Tests.Core;

/// <summary>
/// The stored file of fixed game states, compared byte for byte with the files kept under golden/. The files
/// were written once by the game and must never change by a rework of the save code: a player's save written
/// by one build is read by the next. Run with ZARN_WRITE_GOLDEN=1 to write them again (only on purpose, when
/// the stored format itself changes).
/// </summary>
public sealed class SaveGoldenTests : IDisposable
{
    static o o => TestWorld.Current;

    /// <summary>
    /// A new name for each test instance keeps one state's file from leaking into the next.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "zarn-golden-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// The compiler fills in this source file's path, so golden files are read from and written to
    /// the source tree, not the build output. The default argument must stay unset by callers.
    /// </summary>
    static string GoldenFolder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "golden");

    /// <summary>
    /// Each name needs a case in Play and a file named after it, such as fresh.prefs.json. A name
    /// without a case throws there.
    /// </summary>
    public static TheoryData<string> States => new()
    {
        "fresh", "repaired", "midgame", "snapshot", "slots", "secret", "restored", "deleted", "deleted_all",
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_stored_file_of_a_fixed_game_state_stays_byte_for_byte(string state)
    {
        using var f = new StateFixture();
        var store = new FilePreferences(_folder);
        // The store must be in place before Play runs, or the state would be saved to the
        // fixture's own store and the file would lack it.
        f.Runtime.Preferences = store;
        Play(f, store, state);
        Assert.True(store.Flush());

        var written = File.ReadAllBytes(store.FilePath);
        var golden = Path.Combine(GoldenFolder(), state + ".prefs.json");
        // Writing mode returns before any comparison, so a pass in this mode proves nothing about
        // the format.
        if (Environment.GetEnvironmentVariable("ZARN_WRITE_GOLDEN") == "1")
        {
            Directory.CreateDirectory(GoldenFolder());
            File.WriteAllBytes(golden, written);
            return;
        }
        Assert.True(File.Exists(golden), "no golden file " + golden);
        var expected = File.ReadAllBytes(golden);
        if (!expected.AsSpan().SequenceEqual(written))
            Assert.Fail($"{state}: the stored file differs from {golden}\n{FirstDifference(expected, written)}");
    }

    /// <summary>
    /// Turns a byte mismatch into a readable message by finding the first line that differs. Lines
    /// are compared untrimmed, so a change in indentation or a trailing \r counts too.
    /// </summary>
    static string FirstDifference(byte[] expected, byte[] written)
    {
        var a = System.Text.Encoding.UTF8.GetString(expected).Split('\n');
        var b = System.Text.Encoding.UTF8.GetString(written).Split('\n');
        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            // When one file is shorter, its missing lines read as <end>, so extra lines at the
            // bottom are reported as well.
            var x = i < a.Length ? a[i] : "<end>";
            var y = i < b.Length ? b[i] : "<end>";
            if (x != y) return $"line {i + 1}: expected {x.Trim()} but wrote {y.Trim()}";
        }
        // Reached when the bytes differ but decode to the same text, as two different invalid
        // UTF-8 bytes can.
        return "same lines, other bytes";
    }

    static void Play(StateFixture f, FilePreferences store, string state)
    {
        switch (state)
        {
            case "fresh":
                f.Data.Init();
                f.Data.SaveData();
                break;
            case "repaired":
                // The damage goes in before Init, so the load meets it. SaveData then writes what
                // the load made of it.
                Damaged(store);
                f.Data.Init();
                f.Data.SaveData();
                break;
            case "midgame":
                MidGame(f);
                break;
            case "snapshot":
                Snapshot(f);
                break;
            case "slots":
                Slots(f);
                break;
            case "secret":
                Secret(f);
                break;
            case "restored":
                Slots(f);
                Restore(f.Data, 2);
                break;
            case "deleted":
                Slots(f);
                // Slot 1 is deleted first, then the live game. SaveInheritData runs before
                // DeleteData, the same order as in Restore, and loading slot 0 brings the live
                // record back from what is left.
                f.Data.DeleteStockData(new Data.StockData(1), 1);
                f.Data.SaveInheritData();
                f.Data.DeleteData();
                f.Data.LoadData(0);
                f.Data.SaveData();
                break;
            case "deleted_all":
                Slots(f);
                // Unlike the state above, nothing is saved for inheritance before the wipe, and
                // the end goes through Save rather than SaveData.
                f.Data.DeleteDataAll();
                f.Data.LoadData(0);
                f.Data.Save();
                break;
            default:
                throw new ArgumentException(state);
        }
    }

    /// <summary>A store damaged by hand: values that cannot be right, which the load replaces by defaults.</summary>
    static void Damaged(FilePreferences store)
    {
        store.SetInt("MODE", 1);
        store.SetInt("EPISODE", 7);
        store.SetInt("TARGET", 44);
        store.SetInt("FOCUS3", 12);
        store.SetInt("INDOOR_ID5", 99);
        store.SetInt("VIA_INDEX1", -1);
        store.SetInt("VIA_INDEX4", -8);
        store.SetInt("VIA_LOOP_COUNT6", -2);
        store.SetInt("KEY2", 250);
        store.SetInt("ITEM3", -4);
        store.SetInt("MATERIAL7", 77);
        store.SetInt("PASSAGE_FORCE", 60);
        store.SetInt("BGM", 99);
        // Text under a key that otherwise holds a number, so the load meets the wrong kind and not
        // just a bad value.
        store.SetString("POS_X2", "left");
        store.SetInt("ANALYSIS_ILLEGAL_TYPE", -9);
        store.SetInt("LANG", 1);
        store.SetInt("VOLUME", 4);
        store.SetString("HINT_TIME", "soon");
        store.SetInt("1_DATA_ENABLE", 1);
        // Twenty nines exceed the range of a 64-bit integer, so the text is all digits and still
        // cannot be read as a tick count or any other long.
        store.SetString("1_SAVE_DATE", "99999999999999999999");
    }

    /// <summary>A game well under way, saved at rest: keys, events, items, ropes, people placed, hints and achievements.</summary>
    static void MidGame(StateFixture f)
    {
        // The order matters: Init first, then the values, then the characters in the scene, and
        // SaveData last so that it sees all of them. Snapshot and Slots continue from this state.
        var d = f.Data;
        d.Init();
        d.SetMode(Data.eMODE.GAME);
        d.SetEpisode(Episode.eTYPE.MAIN);
        d.SetTarget(Episode.eCHARACTER.HERO);
        d.SetLateral(Map.eLATERAL.R);
        d.SetTime(new Data.sTIME(25, 17));
        d.SetElapsedTime(0.625f);
        d.SetKey(100, Episode.eKEY.LEGEND);
        d.SetKey(35, Episode.eKEY.WITCH_TREASURE);
        d.SetEvent(1, Data.eEVENT.HEAR_RESIDENT, true);
        d.SetEvent(1, Data.eEVENT.KEY_LEGEND, true);
        d.SetEvent(1, Data.eEVENT.CAT_ON_ROOF, false);
        d.SetEvent(0, Data.eEVENT.RELEASE_AX, false);
        d.SetItem(1, Episode.eITEM.VASES);
        d.SetItem(2, Episode.eITEM.FISH_MINI);
        d.SetItem(1, Episode.eITEM.ROD);
        // The rod is given and then set back to 0, so the file also covers an item that was held
        // and is gone.
        d.SetItem(0, Episode.eITEM.ROD);
        d.SetRope(1, Data.eITEM_ROPE.TOWER);
        // The arguments are value, building, index. Building 4 has 12 absence entries, so 11 is
        // the last one, and in the next call 4 is the last of building 7's five.
        d.SetAreaAbsence(1, 4, 11);
        d.SetAreaSleeping(1, 7, 4);
        d.SetIndoorId(7, Episode.eCHARACTER.GOLDSMITH);
        d.SetFocus(4, Episode.eCHARACTER.GOLDSMITH);
        d.SetMirror(true, Episode.eCHARACTER.WITCH);
        d.SetArea(Data.eAREA.LAKE, Episode.eCHARACTER.WITCH);
        d.SetUnderground(1, Episode.eCHARACTER.THIEF_1);
        d.SetFirstTalk(1, Episode.eCHARACTER.WITCH);
        d.SetViaIndex(12, Episode.eCHARACTER.WITCH);
        d.SetViaLoopCount(3, Episode.eCHARACTER.WITCH);
        d.SetCharacterMaterial(Data.eMATERIAL.DARK_RED, Episode.eCHARACTER.THIEF_1);
        d.SetPassage(1);
        d.SetPassageCharacter(Episode.eCHARACTER.MOUSE);
        d.SetScaleMode(Episode.eCHARACTER.HERO, Character.eSCALE_MODE.DONT_SCALE);
        d.SetPose(Episode.eCHARACTER.HERO, Data.ePOSE.CLIMB_L);
        d.SetBGM(SoundListener.eBGM.WITCH);
        d.SetHint(1, Data.eEVENT.GET_VASES);
        d.SetAchievement(1, Data.eACHIEVEMENT.DROP_FLINT);
        d.SetCharacterReg(1, Episode.eCHARACTER.WITCH);
        d.SetHelp(Data.eHELP.KEY, 1);
        d.SetFollowUs(1);
        d.SetVolumeSteam(6);
        d.SetFirstAds(1);
        d.SetOpening(0);
        d.SteamUpdateHintTime();
        d.SetViaIndex(-1, Episode.eCHARACTER.FISHERMAN);
        var hero = f.AddCharacter<Hero>(Episode.eCHARACTER.HERO, new Vector2(-3.25f, 1.5f), 42);
        f.PlaceInArea(hero, 3, "house_2/room");
        f.AddCharacter<Mob>(Episode.eCHARACTER.WITCH, new Vector2(7.125f, -0.5f), 30);
        var notPlaced = f.AddCharacter<Mob>(Episode.eCHARACTER.GOLDSMITH, new Vector2(2, 2), 5);
        // Turned off to cover a character that is in the registry but not yet placed in its layer
        // when the save runs.
        notPlaced._set_layer = false;
        // SaveEvent takes the event first and the number second, the reverse of SetEvent.
        d.SaveEvent(Data.eEVENT.TRUE_END, 1);
        d.SaveData();
    }

    /// <summary>The mid-game, then a rest, then a save while walking: the snapshot of the rest is written.</summary>
    static void Snapshot(StateFixture f)
    {
        MidGame(f);
        var d = f.Data;
        // The episode is MAIN and MidGame has added a HERO, so the lookup finds one.
        var hero = o.GetHero()!;
        hero.Owner.LocalPosition = new Vector3(4.5f, 1.5f, 0);
        d.SetItem(1, Episode.eITEM.LETTER);
        d.SetKey(50, Episode.eKEY.WITCH_TREASURE);
        d.SetAreaAbsence(0, 4, 11);
        d.SetTime(new Data.sTIME(25, 40));
        d.SetEvent(1, Data.eEVENT.SAD_END_3, false);
        // Takes the snapshot while the hero is at rest. What is set above belongs to it: time
        // 25:40, one letter and the hero at 4.5, 1.5.
        d.ReservedData();

        // From here the live state moves away from the snapshot: time 25:55, three letters, the
        // hero at 9, 9. A save that wrote the live values during the walk would change the file.
        hero._state = Character.eSTATE.WALK;
        hero.Owner.LocalPosition = new Vector3(9, 9, 0);
        f.PlaceInArea(hero, 3, "bridge/top");
        d.SetTime(new Data.sTIME(25, 55));
        d.SetItem(3, Episode.eITEM.LETTER);
        d.SetScaleMode(Episode.eCHARACTER.HERO, Character.eSCALE_MODE.NORMAL);
        d.SetAchievement(1, Data.eACHIEVEMENT.BAD_END);
        d.SaveData();
    }

    /// <summary>The mid-game saved into slot 1, then moved on and saved into slot 2.</summary>
    static void Slots(StateFixture f)
    {
        MidGame(f);
        var d = f.Data;
        d.SaveStockData(d.current, 1);
        // The clock moves by a fixed step from the fixture's start, not by real time, so slot 2
        // gets a later time than slot 1 and the bytes stay repeatable.
        f.Clock = StateFixture.Start.AddMinutes(42);
        d.SetKey(90, Episode.eKEY.WITCH_TREASURE);
        d.SetEvent(1, Data.eEVENT.GET_VASES, true);
        d.SetItem(0, Episode.eITEM.VASES);
        d.SetTarget(Episode.eCHARACTER.WITCH);
        // The target is now WITCH, but in the MAIN episode GetHero still answers HERO, so this
        // moves the hero and not the witch.
        o.GetHero()!.Owner.LocalPosition = new Vector3(0.75f, -2, 0);
        d.SaveData();
        d.SaveStockData(d.current, 2);
    }

    /// <summary>The second episode with the mouse followed: the live game and a slot keep the mouse's own area path.</summary>
    static void Secret(StateFixture f)
    {
        var d = f.Data;
        d.Init();
        d.SetEpisode(Episode.eTYPE.SECRET);
        d.SetMode(Data.eMODE.GAME);
        d.SetTarget(Episode.eCHARACTER.MOUSE_EP_2);
        d.SetKey(100, Episode.eKEY.ADULT);
        d.SetPose(Episode.eCHARACTER.MOUSE_EP_2, Data.ePOSE.NON_WALK_BACK);
        d.SetScaleMode(Episode.eCHARACTER.MOUSE_EP_2, Character.eSCALE_MODE.DONT_SCALE);
        var a = f.AddCharacter<Hero>(Episode.eCHARACTER.OTHERWORLDY_A, new Vector2(1, 1), 3);
        var mouse = f.AddCharacter<Hero>(Episode.eCHARACTER.MOUSE_EP_2, new Vector2(-1.5f, 0.25f), 4);
        f.PlaceInArea(a, 2, "road");
        f.PlaceInArea(mouse, 4, "secret/hole");
        d.SaveData();
        d.SaveStockData(d.current, 1);
        // The target changes after slot 1 is written and before the snapshot is taken. The slot
        // therefore keeps the mouse as target, while the snapshot has OTHERWORLDY_A.
        d.SetTarget(Episode.eCHARACTER.OTHERWORLDY_A);
        d.ReservedData();
        a._state = Character.eSTATE.WALK;
        d.SaveData();
    }

    /// <summary>The restore of a manual slot as the save page does it.</summary>
    static void Restore(Data d, int slot)
    {
        // The live game is saved and its inherited data stored before DeleteData removes it. The
        // slot is read only after that, so DeleteData must leave the slots' own keys alone. The
        // last SaveData writes the loaded slot back as the live game.
        d.SaveData();
        d.SaveInheritData();
        d.DeleteData();
        d.LoadData(slot);
        d.SaveData();
    }
}
