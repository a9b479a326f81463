// Whether the map's focus person is talking and how its talk goes on; the routing table's tests put their
// own recorder in place of these.
using Game.Actors;
namespace Game.Interface;

public partial class UI
{
    internal Func<Character, bool> IsTalking = ch => ch._talking;

    internal Action<Character> ResumeTalk = ch => ch.ResumeTalk();
}
