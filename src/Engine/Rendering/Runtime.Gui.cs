namespace Engine;

public sealed partial class Runtime
{
    ImmediateGui? _gui;

    /// <summary>The immediate-mode pass of the developer overlays; it joins the frame when first asked for.</summary>
    public ImmediateGui Gui
    {
        get
        {
            if (_gui != null) return _gui;
            _gui = new ImmediateGui();
            AddSystem(_gui, FramePhase.AfterUpdate);
            return _gui;
        }
    }

    /// <summary>The pass when something asked for it, else null (drawing asks without making one).</summary>
    public ImmediateGui? GuiIfUsed => _gui;
}
