// Stand-in: the reads of the game state that the registry and the utilities use, until the game state's
// operations land (then this file goes).
namespace Game;

public partial class Data
{
    public void Init() { }
    public eMODE Mode() => current.mode;
    public int Key(Episode.eKEY type) => current.key[(int)type];
    public int Event(eEVENT type) => current.events[(int)type];
    public int Focus(Episode.eCHARACTER type) => current.focus[(int)type];
    public int IndoorId(Episode.eCHARACTER type) => current.indoor_id[(int)type];
    public Episode.eCHARACTER Target() => current.target;
    public void SetTarget(Episode.eCHARACTER type) => current.target = type;
    public int Achievement(eACHIEVEMENT type) => stable.achievement[(int)type];
    public void SetMirror(bool value, Episode.eCHARACTER type) => current.mirror[(int)type] = value;
}
