// Whether the map's focus person is talking and how its talk goes on; the routing table's tests put their
// own recorder in place of these.
namespace Game;

public partial class UI
{
    internal static Func<Character, bool> IsTalking = ch => ch._talking;

    internal static Action<Character> ResumeTalk = ch => ch.ResumeTalk();
}
