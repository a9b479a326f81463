namespace Engine;

public sealed partial class Runtime
{
    AnimationSystem? _animation;

    /// <summary>
    /// The animation service: made on first use, when it joins the frame after the updates and waiting routines,
    /// and the loaders of clips and animator state sets (content/clips/&lt;name&gt;.json) join the asset library.
    /// </summary>
    public AnimationSystem Animation
    {
        get
        {
            if (_animation != null) return _animation;
            _animation = new AnimationSystem();
            AddSystem(_animation, FramePhase.AfterUpdate);
            AnimationContent.RegisterLoaders(this);
            return _animation;
        }
    }
}
