using System.Globalization;
using Engine;
using Game.Core;

namespace Game.Interface;

/// <summary>
/// The developer statistics overlay: the frame rate (and a slower reading that changes every half second),
/// the managed memory in use and its peak, the heap, and on request the allocation totals, the collection
/// figures and the graphics and system memory. It lays out two columns, labels and values, over a box at the
/// top left in the immediate-mode pass. Only a developer run adds it (see <see cref="DeveloperTools"/>).
/// The text is written into buffers kept from frame to frame, so a pass allocates nothing.
/// </summary>
public class Stats : GameComponent, IGuiClient
{
    public const long SIZE_MB = 1048576;
    public const float BOX_X = 5, BOX_Y = 5, BOX_WIDTH = 270, LABEL_X = 10, VALUE_X = 160;

    public bool m_IsShow = true;
    public bool m_IsShowSubMemory;
    public bool m_IsShowGC;
    public bool m_IsShowSystem;
    /// <summary>Shown outside play too; a run here is always playing, so it changes nothing.</summary>
    public bool m_IsShowEditor;
    /// <summary>Line height for the box's height.</summary>
    public float m_FontSizeBase = 15.175f;

    public long m_UsedMemSize, m_MaxUsedMemSize, m_CollectMemSize, m_AllocRate, m_LastAllocMemSize;
    public float m_LastCollectTime, m_CollectDeltaTime, m_LastCollectDeltaTime, m_LastAllocSet = -9999, m_SlicedTimer;
    public int m_LastCollectNum;

    // Figures that cost an allocation to read, refreshed with the slow reading.
    long _heap, _fragmented, _committed, _workingSet, _totalAllocated, _system;

    readonly char[] _fps = new char[24], _slicedFps = new char[24];
    int _fpsLength, _slicedFpsLength;
    char[] _labels = new char[512], _values = new char[512];
    int _labelLength, _valueLength;

    public string m_StrFPS => _fpsLength == 0 ? "0.000" : new string(_fps, 0, _fpsLength);
    public string m_StrSlicedFPS => _slicedFpsLength == 0 ? "0.000" : new string(_slicedFps, 0, _slicedFpsLength);

    /// <summary>The label and value columns of the last pass, and the box's height.</summary>
    public string LabelText => new(_labels, 0, _labelLength);
    public string ValueText => new(_values, 0, _valueLength);
    public int LineBreaks { get; private set; }
    public int BoxHeight => (int)(m_FontSizeBase * LineBreaks) + 5;

    protected override void Start()
    {
        m_SlicedTimer = 0.5f;
        ReadSlowFigures();
    }

    protected override void OnEnable() => Runtime.Gui.Register(this);

    protected override void OnDisable() => Runtime.Gui.Unregister(this);

    public void OnGui(ImmediateGui gui)
    {
        Measure();
        if (!m_IsShow) return;
        Layout();
        var screen = Runtime.Screen;
        gui.Box(new RectF(BOX_X, BOX_Y, BOX_WIDTH, BoxHeight));
        gui.Label(new RectF(LABEL_X, BOX_Y, screen.Width, screen.Height), _labels.AsSpan(0, _labelLength));
        gui.Label(new RectF(VALUE_X, BOX_Y, screen.Width, screen.Height), _values.AsSpan(0, _valueLength));
    }

    /// <summary>The figures of this pass.</summary>
    void Measure()
    {
        var time = Runtime.Time;
        float now = (float)time.RealTime, dt = time.UnscaledDeltaTime;

        int collections = GC.CollectionCount(0);
        if (collections != m_LastCollectNum)
        {
            m_LastCollectNum = collections;
            m_CollectDeltaTime = now - m_LastCollectTime;
            m_LastCollectTime = now;
            m_LastCollectDeltaTime = dt;
            m_CollectMemSize = m_UsedMemSize;
        }

        m_UsedMemSize = GC.GetTotalMemory(false);
        if (m_UsedMemSize > m_MaxUsedMemSize) m_MaxUsedMemSize = m_UsedMemSize;

        if (now - m_LastAllocSet > 0.3f)
        {
            long diff = m_UsedMemSize - m_LastAllocMemSize;
            if (diff >= 0) m_AllocRate = diff;
            m_LastAllocMemSize = m_UsedMemSize;
            m_LastAllocSet = now;
        }

        float fps = dt > 0 ? 1f / dt : 0f;
        if (!fps.TryFormat(_fps, out _fpsLength, "F3", CultureInfo.InvariantCulture)) _fpsLength = 0;
        m_SlicedTimer -= dt;
        if (m_SlicedTimer < 0)
        {
            m_SlicedTimer = 0.5f;
            _fps.AsSpan(0, _fpsLength).CopyTo(_slicedFps);
            _slicedFpsLength = _fpsLength;
            ReadSlowFigures();
        }
    }

    void ReadSlowFigures()
    {
        var info = GC.GetGCMemoryInfo();
        _heap = info.HeapSizeBytes;
        _fragmented = info.FragmentedBytes;
        _committed = info.TotalCommittedBytes;
        _system = info.TotalAvailableMemoryBytes;
        _totalAllocated = GC.GetTotalAllocatedBytes(false);
        _workingSet = Environment.WorkingSet;
    }

    /// <summary>Writes the two columns; every label line ends in a line break, and the values start with an empty line.</summary>
    void Layout()
    {
        _labelLength = _valueLength = 0;
        LineBreaks = 0;

        Label(_fpsLength == 0 ? "0.000" : _fps.AsSpan(0, _fpsLength));
        Label(" FPS (");
        Label(_slicedFpsLength == 0 ? "0.000" : _slicedFps.AsSpan(0, _slicedFpsLength));
        Label(")");
        EndLine();

        Row("Used", m_UsedMemSize);
        Row("Max Used", m_MaxUsedMemSize);
        Row("Heap Size", _heap);
        Row("Fragmented", _fragmented);
        Row("Working Set", _workingSet);

        if (m_IsShowSubMemory)
        {
            Row("Total Alloc", _totalAllocated);
            Row(" Unused-Reserved", Math.Max(0, _committed - _heap));
            Row(" Reserved", _committed);
        }
        if (m_IsShowGC)
        {
            Row("Allocation Rate", m_AllocRate);
            Label(" LastCollectionDelta");
            Number(m_LastCollectDeltaTime, "F3");
            Value(" s (");
            Number(m_LastCollectDeltaTime > 0 ? 1f / m_LastCollectDeltaTime : 0f, "F1");
            Value(" fps)");
            EndLine();
            Label(" Collection Freq");
            Number(m_CollectDeltaTime, "F2");
            Value(" s");
            EndLine();
        }
        if (m_IsShowSystem)
        {
            Label("Graphic");
            long graphic = Runtime.Gui.GraphicsMemoryBytes;
            if (graphic < 0) Value("-");
            else { WholeMB(graphic); }
            EndLine();
            Label("System");
            WholeMB(_system);
            EndLine();
        }
    }

    void Row(string label, long bytes)
    {
        Label(label);
        Number(bytes / (double)SIZE_MB, "F2");
        Value(" MB");
        EndLine();
    }

    void WholeMB(long bytes)
    {
        Number(bytes / SIZE_MB, "D");
        Value(" MB");
    }

    void EndLine()
    {
        // The first line (the frame rate) has no value: the value column opens with an empty line.
        Label("\n");
        Value("\n");
        LineBreaks++;
    }

    void Label(ReadOnlySpan<char> s) => Put(ref _labels, ref _labelLength, s);
    void Value(ReadOnlySpan<char> s) => Put(ref _values, ref _valueLength, s);

    void Number(double v, string format)
    {
        Span<char> buf = stackalloc char[32];
        if (v.TryFormat(buf, out int n, format, CultureInfo.InvariantCulture)) Value(buf[..n]);
    }

    void Number(long v, string format)
    {
        Span<char> buf = stackalloc char[32];
        if (v.TryFormat(buf, out int n, format, CultureInfo.InvariantCulture)) Value(buf[..n]);
    }

    static void Put(ref char[] buffer, ref int length, ReadOnlySpan<char> s)
    {
        if (length + s.Length > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + s.Length));
        s.CopyTo(buffer.AsSpan(length));
        length += s.Length;
    }
}
