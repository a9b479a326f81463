#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Actors;

namespace Game.Tests.Story;

/// <summary>
/// The stranger's words in her scenes on the hidden shore, played by taps: the document, the old wall and the mouse
/// share one gesture of hers, and the line about the burnt document is said at the document alone; at the other
/// two she has words of her own.
/// </summary>
[Trait("speed", "slow")]
public class StrangerLinesPlayTests
{
    static o o => TestWorld.Current;

    /// <summary>Starts a scene with <paramref name="start"/>, runs it to its end frame by frame, and gives the lines the stranger began in it.</summary>
    static List<string> LinesOfScene(StoryPlay play, Speech speech, Action start)
    {
        var said = new List<string>();
        TextSet.Serif.Data? last = speech.serif;
        float elapsed = speech.elapsed_time;
        // a line begun again shows its first character alone, however long the same line shown before
        int Shown() => (speech.subtitles.IsAlive() ? speech.subtitles : speech.text)?.StrLength() ?? 0;
        int shown = Shown();
        start();
        for (int f = 0; f < 60 * 120 && (f < 60 || play.Busy || speech.IsTalking()); f++)
        {
            if (f > 0) play.Frames(1);
            bool begun = !ReferenceEquals(speech.serif, last) || speech.elapsed_time < elapsed || Shown() < shown;
            if (begun && !string.IsNullOrEmpty(speech.serif?.text)) said.Add(speech.serif!.text.Replace('\n', ' '));
            last = speech.serif;
            elapsed = speech.elapsed_time;
            shown = Shown();
        }
        play.RunUntilIdle(30f);
        return said;
    }

    [Fact]
    public void The_burnt_document_line_is_said_at_the_document_and_not_again_at_the_wall_or_the_mouse()
    {
        using var play = StoryPlay.FromSave(Chapters.AfterTrueEnding);
        Chapters.EpisodeTwoOpen(play);
        var speech = play.CharacterObject(Episode.eCHARACTER.OTHERWORLDY_A).GetComponent<Character>()!._speech!;
        const string BURNT = "Burnt... but words are harder to burn than paper.";
        const string HUSH = "Quietly now. Something here is listening.";

        play.WalkTo(3, new Vector2(-11f, -6f));
        Assert.Contains(BURNT, LinesOfScene(play, speech, () => play.TapItemSub(Data.eITEM_SUB.RESTORE_DOC)));

        play.WalkTo(3, new Vector2(-7.5f, -6f));
        play.TapItem(Episode.eITEM.DAGGER_EP_2);
        play.RunUntilIdle(60f);
        play.WalkTo(3, new Vector2(-18.5f, -6f));
        play.RunUntilIdle(30f);
        var atWall = LinesOfScene(play, speech, () => play.TapItemSub(Data.eITEM_SUB.SECRET_ROOM_WALL_EP2));
        Assert.DoesNotContain(BURNT, atWall);
        Assert.Contains(HUSH, atWall);
        Assert.Equal(1, o.d.Event(Data.eEVENT.APPEAR_SECRET_WALL));

        var atMouse = LinesOfScene(play, speech, () => play.TalkTo(Episode.eCHARACTER.MOUSE_EP_2));
        Assert.DoesNotContain(BURNT, atMouse);
        Assert.Contains(HUSH, atMouse);
        Assert.Equal(1, o.d.Event(Data.eEVENT.FASCINATE_MOUSE));
    }

    /// <summary>
    /// Starts a scene with <paramref name="start"/>, runs it until the story and the stranger's bubble are both at
    /// rest, and gives each line she said with the seconds it stayed in its bubble once fully typed.
    /// </summary>
    static List<(string line, float read)> ReadingTimes(StoryPlay play, Speech speech, Action start)
    {
        var lines = new List<(string, float)>();
        string? showing = null;
        float typed = -1f;
        void Look()
        {
            string? now = speech.IsTalking() ? speech.serif?.text : null;
            if (now != showing && showing != null) lines.Add((showing.Replace('\n', ' '), typed < 0f ? 0f : play.Seconds - typed));
            if (now != showing) typed = -1f;
            showing = now;
            if (now != null && typed < 0f && speech.text?._state != CustomText.eSTATE.READ) typed = play.Seconds;
        }
        start();
        for (int f = 0; f < 60 * 60 && (f < 60 || play.Busy || speech.IsTalking()); f++)
        {
            play.Frames(1);
            Look();
        }
        if (showing != null) lines.Add((showing.Replace('\n', ' '), play.Seconds - typed));
        play.RunUntilIdle(30f);
        return lines;
    }

    [Fact]
    public void The_strangers_lines_in_her_scenes_stay_on_screen_for_their_reading_time_once_typed()
    {
        using var play = StoryPlay.FromSave(Chapters.AfterTrueEnding);
        Chapters.EpisodeTwoOpen(play);
        var speech = play.CharacterObject(Episode.eCHARACTER.OTHERWORLDY_A).GetComponent<Character>()!._speech!;
        var said = new List<(string line, float read)>();
        play.WalkTo(3, new Vector2(-11f, -6f));
        said.AddRange(ReadingTimes(play, speech, () => play.TapItemSub(Data.eITEM_SUB.RESTORE_DOC)));
        play.WalkTo(3, new Vector2(-7.5f, -6f));
        play.TapItem(Episode.eITEM.DAGGER_EP_2);
        play.RunUntilIdle(60f);
        play.WalkTo(3, new Vector2(-18.5f, -6f));
        play.RunUntilIdle(30f);
        said.AddRange(ReadingTimes(play, speech, () => play.TapItemSub(Data.eITEM_SUB.SECRET_ROOM_WALL_EP2)));
        said.AddRange(ReadingTimes(play, speech, () => play.TalkTo(Episode.eCHARACTER.MOUSE_EP_2)));
        Assert.True(said.Count >= 3, "she said " + said.Count + " lines in her three scenes");
        // each of these lines is given four seconds in its bubble once typed
        foreach (var (line, read) in said)
            Assert.True(read >= 3.9f, $"\"{line}\" stayed {read:0.00} s once typed\n" + play.TraceTail(30));
    }
}
