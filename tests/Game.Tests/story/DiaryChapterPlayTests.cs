#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game.Tests.Core;
using static Game.Core.Data.eEVENT;
using ITEM = Game.Core.Episode.eITEM;

namespace Game.Tests.Story;

/// <summary>The diary played from a fresh store by taps alone, through the prologue, to its end; then a quit and a new start.</summary>
[Trait("speed", "slow")]
public class DiaryChapterPlayTests
{
    static o o => TestWorld.Current;

    static int Ev(Data.eEVENT e) => o.d.Event(e);

    static readonly Data.eITEM_SUB[] CaveLamps = { Data.eITEM_SUB.LIGHT_CAVE_1, Data.eITEM_SUB.LIGHT_CAVE_2, Data.eITEM_SUB.LIGHT_CAVE_3 };

    /// <summary>With PLAY_SAVE_DIR set, keeps what the game last saved as a data folder of its own (DIR/NAME/prefs.json), for the window shots.</summary>
    static void WriteSave(StoryPlay play, string name)
    {
        var dir = Environment.GetEnvironmentVariable("PLAY_SAVE_DIR");
        if (string.IsNullOrEmpty(dir)) return;
        var save = new FilePreferences(Path.Combine(dir, name));
        foreach (var (key, value) in play.Prefs.Flushed)
        {
            switch (value.Kind)
            {
                case PreferenceKind.Int: save.SetInt(key, value.Int); break;
                case PreferenceKind.Float: save.SetFloat(key, value.Float); break;
                default: save.SetString(key, value.String ?? ""); break;
            }
        }
        Assert.True(save.Flush());
    }

    [Fact]
    public void From_a_fresh_store_the_taps_of_a_player_complete_the_diary_light_the_cellar_the_storage_and_the_cave_and_a_new_start_finds_it_all_kept()
    {
        using var play = StoryPlay.Fresh();
        Chapters.Prologue(play);
        WriteSave(play, "tower");
        Chapters.Diary(play);
        Chapters.StorageLamp(play);
        Chapters.CaveLamps(play);

        Assert.True(o.d.Key(Episode.eKEY.DIARY) == 100, "DIARY " + o.d.Key(Episode.eKEY.DIARY) + "\n" + play.TraceTail(80));
        var done = new[] { GET_AX_PERMISSION, GET_AX_FROM_WOODCUTTER, KEY_OF_BASEROOM, ROD_IN_HOUSE, FISHING_START, FISHING_FISH_FAT,
                           FISH_OIL_BY_FISH, ENTER_THE_WELL, FLINT_IN_WELL, AX_WOODCUTTER, FIRST_LIGHT_BASEMENT,
                           LIGHT_STORAGE, STORAGE_FROM_STAIRS,
                           INTO_LAKE, ENTER_THE_CAVE, DARK_CAVE, FIRST_LIGHT_CAVE, LIGHT_CAVE_1, LIGHT_CAVE_2, LIGHT_CAVE_3, OPEN_BASEMENT, GET_DIARY, READ_DIARY, KEY_DIARY };
        foreach (var e in done) Assert.True(Ev(e) == 1, e + " is not set\n" + play.TraceTail(40));
        // the cellar went dark as the hero came in and the dark stayed behind as he left
        Assert.Contains(play.Trace, l => l.Contains("event 72 DARK_BASEMENT = 1"));
        Assert.Equal(0, Ev(DARK_BASEMENT));
        // its lamp was lit, and went out behind him as he left (its first lighting is kept)
        Assert.Contains(play.Trace, l => l.Contains("event 74 LIGHT_BASEMENT_1 = 1"));
        Assert.Equal(0, Ev(LIGHT_BASEMENT_1));
        var held = new[] { (ITEM.AX, 1), (ITEM.ROD, 1), (ITEM.DIARY, 1), (ITEM.BASEMENT_KEY, 1), (ITEM.FLINT, 1), (ITEM.FISH_OIL, 0), (ITEM.FISH_FAT, 0) };
        foreach (var (item, n) in held) Assert.True(o.d.Item(item) == n, item + " " + o.d.Item(item));
        // the cave's three lamps burn behind the hero at its far opening
        foreach (var lamp in CaveLamps) Assert.True(o.items.sub_area[(int)lamp].item.IsAlive(), lamp + " is not lit");
        // each lamp was lit by the hero's own pouring, and no script asked the hero for a route it does not have
        Assert.Contains(play.Trace, l => l.Contains("narration 44 opens"));
        Assert.DoesNotContain(play.Log.Lines, l => l.Message.Contains("is missing from the scene") && l.Message.Contains("HERO"));

        WriteSave(play, "cave");
        int layer = o.d.Focus(Episode.eCHARACTER.HERO);
        var at = o.GetHero()!.LocalPos2;
        play.Restart();
        play.RunSeconds(1f);
        Assert.Equal(Data.eMODE.GAME, o.d.Mode());
        Assert.Equal(100, o.d.Key(Episode.eKEY.DIARY));
        foreach (var e in done) Assert.True(Ev(e) == 1, e + " is not kept");
        foreach (var (item, n) in held) Assert.Equal(n, o.d.Item(item));
        Assert.Equal(layer, o.d.Focus(Episode.eCHARACTER.HERO));
        Assert.True(System.Numerics.Vector2.Distance(at, o.GetHero()!.LocalPos2) < 1f, at + " / " + o.GetHero()!.LocalPos2);
        // what was taken is gone from the world, the split log too; the lamp stays lit
        foreach (var item in new[] { ITEM.AX, ITEM.ROD, ITEM.DIARY, ITEM.BASEMENT_KEY, ITEM.FLINT })
            Assert.False(o.items.area[(int)item].item.IsAlive(), item + " still lies in the world");
        Assert.False(o.items.sub_area[(int)Data.eITEM_SUB.BLOCK].item.IsAlive());
        foreach (var lamp in CaveLamps) Assert.True(o.items.sub_area[(int)lamp].item.IsAlive(), lamp + " is out after the new start");
    }
}
