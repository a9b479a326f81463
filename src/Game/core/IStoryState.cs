using Game.Interface;

namespace Game.Core;

/// <summary>
/// The night's state as the story's scripts read it while they are written: the events, items, keys and people
/// so far, and nothing to change them with. A script changes the state only through the entries it queues.
/// </summary>
public interface IStoryState
{
    int Event(Data.eEVENT type);
    int Item(Episode.eITEM type);
    int Key(Episode.eKEY type);
    int Rope(Data.eITEM_ROPE type);
    int Focus(Episode.eCHARACTER type);
    int ViaIndex(Episode.eCHARACTER type);
    Data.ePOSE Pose(Episode.eCHARACTER type);
    SoundListener.eBGM Bgm();
    int Achievement(Data.eACHIEVEMENT type);
    int CharacterReg(Episode.eCHARACTER type);
    Episode.eTYPE GetEpisode();
    Data.eLANG Lang { get; }
}

public partial class Data : IStoryState
{
    Data.eLANG IStoryState.Lang => lang;
}
