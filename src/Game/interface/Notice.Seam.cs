// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
namespace Game;

public partial class Notice : Module
{
}
