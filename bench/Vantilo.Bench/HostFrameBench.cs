using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantilo.Host.Headless;
using Vantilo.Host.Rendering;
using Vantilo.Host.Routines;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Bench;

/// <summary>
/// The cost of one steady frame of the host: 500 active UI objects (images and labels in layout groups),
/// 50 running tweens and 20 routines, drawn into the draw list by the headless renderer.
/// The memory diagnoser shows that a steady frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class HostFrameBench
{
    private HeadlessHost _host = null!;

    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void Update() => Angle += World.Clock.DeltaTime;
    }

    private sealed class Ticker : Behaviour
    {
        private static readonly WaitForSeconds Wait = new(0.05);
        public int Ticks;
        protected override void Start() => StartRoutine(Loop());
        private IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                yield return Wait;
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        var grid = new SceneObject("grid", canvas);
        grid.Rect.Stretch(40, 400, 40, 400);
        grid.AddComponent(new GridLayoutGroup { CellSize = new Vector2(60, 60), CellSpacing = new Vector2(4, 4), ColumnCount = 20 });
        for (int i = 0; i < 500; i++)
        {
            var tile = new SceneObject("tile" + i, grid);
            if (i % 2 == 0) tile.AddComponent(new Image { Sprite = Sprite.Rounded(0.2f), Color = Color.White, ShadowOffset = 4 });
            else tile.AddComponent(new Label { Text = ((char)('A' + i % 26)).ToString(), FontSize = 40 });
            if (i < 50)
            {
                var rt = tile.Rect;
                _host.World.Tweens.Float(tile, 1f, 1.2f, 0.5f, v => rt.LocalScale = new Vector2(v)).SetLoops(-1, yoyo: true);
            }
            if (i >= 100 && i < 120) tile.AddComponent<Ticker>();
            if (i >= 200 && i < 260) tile.AddComponent<Spinner>();
        }
        _host.StepFrames(120); // warm up: layouts, label caches, list capacities
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void SteadyFrame() => _host.StepFrames(1);
}
