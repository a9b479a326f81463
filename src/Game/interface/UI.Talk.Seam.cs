// Stand-in: whether the map's focus person is talking and how its talk goes on, until the people's talks land
// (then these read the person's own talking flag and call its ResumeTalk).
namespace Game;

public partial class UI
{
    internal static Func<Character, bool> IsTalking = _ => false;

    internal static Action<Character> ResumeTalk = _ => { };
}
