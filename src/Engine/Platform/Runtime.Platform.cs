namespace Engine;

public sealed partial class Runtime
{
    IAchievementClient? _achievements;

    /// <summary>The desktop client's achievements; a recording client until a real one is installed.</summary>
    public IAchievementClient Achievements
    {
        get => _achievements ??= new RecordingAchievementClient();
        set => _achievements = value;
    }
}
