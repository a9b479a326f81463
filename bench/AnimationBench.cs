using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One frame of the animation pass with as many animated objects as a busy view of the world holds: half play
/// clips (a sprite's colour, a swap of sprites, a bob), half run animator states (looping walks), with events.
/// Run: dotnet run -c Release --project bench -- --filter '*AnimationBench*'
/// </summary>
[MemoryDiagnoser]
public class AnimationBench
{
    Runtime _runtime = null!;

    [Params(200, 1000)]
    public int Objects { get; set; }

    sealed class Beat : Component
    {
        public int Count;
        [AnimationEvent] void Step() => Count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        var a = new Sprite("a");
        var b = new Sprite("b");
        var clip = new AnimationClip("busy", 1f, ClipWrapMode.Loop)
            .Add("", null, "position.y", FloatCurve.Linear((0, 0), (0.5f, 0.2f), (1, 0)))
            .Add("", null, "rotation", FloatCurve.Linear((0, -4), (0.5f, 4), (1, -4)))
            .AddColor("", typeof(SpriteRenderer), "Color", new[] { 0f, 1f }, new[] { Color.White, new Color(1, 0.8f, 0.6f, 0.5f) })
            .AddReference("", typeof(SpriteRenderer), "Sprite", new ReferenceCurve(new[] { 0f, 0.5f }, new object?[] { a, b }))
            .AddEvent(0.25f, "Step");
        var set = new AnimatorStateSet("walkers").Add("busy", clip);
        for (int i = 0; i < Objects; i++)
        {
            var o = _runtime.Scene.CreateObject("o" + i);
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<Beat>();
            if (i % 2 == 0)
            {
                var p = o.AddComponent<ClipPlayer>();
                p.AddClip(clip);
                p.Play("busy");
                p["busy"]!.Time = i * 0.01f;
            }
            else
            {
                var anim = o.AddComponent<Animator>();
                anim.StateSet = set;
                anim.Play("busy", 0, i * 0.01f);
            }
        }
        for (int i = 0; i < 5; i++) _runtime.Step(1 / 60f);
    }

    [Benchmark]
    public void AnimationPass() => _runtime.Animation.Run(_runtime, FramePhase.AfterUpdate);
}
