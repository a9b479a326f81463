/*
 * Plays a fresh story from the title and samples the hero and two characters thirty times, a
 * played second apart, for reading by eye; it asserts nothing.
 */
using System.Numerics;
using Engine;
using Game.Tests.Story;

namespace Game.Tests.Scratch;

public class ScratchPeople
{
    [Fact]
    public void Who_is_near_the_start()
    {
        using var play = StoryPlay.Fresh();
        Chapters.StartFromTitle(play);
        var sb = new System.Text.StringBuilder();
        var d = o.character[(int)Episode.eCHARACTER.DRUNKER]!;
        var m = o.character[(int)Episode.eCHARACTER.MATURE_MOTHER]!;
        for (int t = 0; t < 30; t++)
        {
            sb.AppendLine($"t {play.Seconds:0.0} hero {o.GetHero()!.LocalPos2} drunk focus {o.d.Focus(d._type)} at {d.LocalPos2} screen {play.ScreenOf(d.Owner)} talking {d._speech!.IsTalking()} limit {d._speech.limit} text '{d._speech.text!.Text.Replace("\n"," ")}'; mother {o.d.Focus(m._type)} {m.LocalPos2}");
            play.RunSeconds(1f);
        }
        // Written once after the loop, replacing earlier output; the folder must already exist,
        // since WriteAllText does not create it.
        File.WriteAllText("/tmp/w35run/people.txt", sb.ToString());
    }
}
