#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Story;

/// <summary>
/// The second night's opening played from the title's episode icon by taps, the clock running in fixed steps:
/// the black of the stranger's world closes in behind her, the haze of the magic area rises, the queen's stone
/// wakes, the haze and the black go again and her part of the opening ends before the player takes over.
/// </summary>
[Trait("speed", "slow")]
public class EpisodeTwoOpeningPlayTests
{
    static o o => TestWorld.Current;

    const Episode.eCHARACTER A = Episode.eCHARACTER.OTHERWORLDY_A;

    [Fact]
    public void From_the_episode_icon_the_opening_plays_the_black_the_haze_the_stone_and_the_end_of_her_part_in_turn()
    {
        using var play = StoryPlay.FromSave(Chapters.AfterTrueEnding);
        play.RunUntil(() => o.ui.IsAlive() && o.ui._episode.IsAlive(), 20f, "the episode icon on the title");
        play.Tap(o.ui._episode!.Owner);
        play.RunUntil(() => o.d.GetEpisode() == Episode.eTYPE.SECRET && o.ui.GetTitle() != null, 10f, "the second episode's title");
        for (int i = 0; i < 6 && o.d.Mode() == Data.eMODE.TITLE; i++)
        {
            play.RunSeconds(1f);
            if (o.ui.GetTitle() != null) play.Tap("title");
        }
        play.RunUntil(() => o.d.Mode() == Data.eMODE.OPENING, 30f, "the second night's opening");

        var stranger = play.CharacterObject(A);
        var stone = play.ItemSubObject(Data.eITEM_SUB.QUEEN_STONE).GetComponent<ClipPlayer>()!;
        var stoneSprite = stone.Owner.GetComponent<SpriteRenderer>()!;
        // the stone lies asleep on the shore, dim, until she wakes it
        Assert.True(stoneSprite.Color.A < 0.6f, "the stone is not asleep at the opening's start: " + stoneSprite.Color);

        // the first frame on which each thing is seen, and the step of her route it is seen at
        var seen = new Dictionary<string, (float at, int step)>();
        void See(string what, bool now)
        {
            if (now && !seen.ContainsKey(what)) seen[what] = (play.Seconds, o.d.ViaIndex(A));
        }
        SceneObject? black = null;
        float yOffsetMax = 0f;
        bool sizeHeld = true;
        bool timerRunOut = true;
        while (o.d.Mode() == Data.eMODE.OPENING && play.Seconds < 120f)
        {
            play.Frames(1);
            // the glide down to her ends the opening's wait at once: her route runs from the first frame
            timerRunOut &= o.map.OPENING_TIME_LIMIT == -1f;
            if (o.op_otherworldy_bg_black.IsAlive())
            {
                black = o.op_otherworldy_bg_black!.Owner;
                See("black", black.Parent == stranger && o.op_otherworldy_bg_black.Enabled);
            }
            See("black opens", seen.ContainsKey("black") && !o.op_otherworldy_bg_black.IsAlive());
            See("black gone", seen.ContainsKey("black opens") && !black.IsAlive());
            See("haze", o.op_magic_area_blur.IsAlive() && o.op_magic_area_blur!.Owner.Parent == stranger && o.magic_area_blur_running);
            See("haze gone", seen.ContainsKey("haze") && !o.op_magic_area_blur.IsAlive() && !o.magic_area_blur_running);
            See("stone wakes", stone.IsPlayingClip("item_stone_awake"));
            See("her part ends", o.map._witch_opening_end);
            yOffsetMax = MathF.Max(yOffsetMax, o.map._y_offset);
            // her opening is seen at the size of the game's view, the view raised above her
            if (o.map._camera_main!.Size != o.map.OrthographicSize(Data.eMODE.GAME, Map.eSPECIFIC_CAMERA.NONE, o.map._specific_type, false)
                && seen.ContainsKey("black")) sizeHeld = false;
        }
        Assert.Equal(Data.eMODE.GAME, o.d.Mode());
        Assert.Equal(0, o.d.opening);

        string[] order = { "black", "haze", "stone wakes", "haze gone", "black opens", "her part ends" };
        Assert.All(order, w => Assert.True(seen.ContainsKey(w), w + " was never seen; seen: " + string.Join(", ", seen.Keys)));
        for (int i = 1; i < order.Length; i++)
            Assert.True(seen[order[i - 1]].at < seen[order[i]].at, $"{order[i - 1]} at {seen[order[i - 1]].at:F2} s, {order[i]} at {seen[order[i]].at:F2} s");
        // each at the step of her route that does it
        Assert.Equal(new[] { 2, 4, 8, 10, 11, 13 }, order.Select(w => seen[w].step).ToArray());
        Assert.True(seen.ContainsKey("black gone"), "the black is taken away once it has opened");
        Assert.True(timerRunOut, "the opening's timer was running while her route ran");
        Assert.True(sizeHeld, "the camera left the game's size in the opening");
        Assert.True(yOffsetMax >= 3f - 1e-3f, "the view rose " + yOffsetMax + " above her");
        // the stone has woken for good and keeps its colours
        Assert.True(stoneSprite.Color.A > 0.99f, "the stone did not wake: " + stoneSprite.Color);
        Assert.DoesNotContain(play.Log.Lines, l => l.Message.Contains("BUGGG") || l.Message.Contains("missing template"));
    }
}
