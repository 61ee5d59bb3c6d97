/*
 * Measures that a warmed-up frame allocates nothing while a hundred components move, raise events
 * and run routines. The busy component creates its delegates and wait object up front, so its own
 * code adds no allocation per frame.
 */
using System.Collections;
using System.Numerics;
using Huayu.Engine.Events;
using Huayu.Engine.Routines;

namespace Huayu.Engine.Tests;

public class FrameAllocationTests
{
    private sealed class Busy : Component
    {
        private readonly SceneEvent _ticked = new();

        public int Ticks { get; private set; }

        public Func<bool> Always { get; } = () => true;

        protected override void OnCreated() => _ticked.AddListener(() => Ticks++);

        protected override void OnFirstEnabled() => StartRoutine(Loop());

        protected override void OnFrame()
        {
            Object.LocalPosition += Vector2.One;
            _ticked.Invoke();
        }

        private IEnumerator Loop()
        {
            // One wait object serves every pass; creating it inside the loop would allocate and
            // spoil the measurement.
            var until = new WaitUntil(Always);
            while (true)
            {
                yield return null;
                yield return until;
            }
        }
    }

    [Fact]
    public void A_steady_frame_allocates_nothing_in_the_engine()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.Current;
        for (var i = 0; i < 50; i++)
        {
            var parent = scene.CreateObject($"p{i}");
            scene.CreateObject($"c{i}", parent).AddComponent<Busy>();
            parent.AddComponent<Busy>();
        }
        scene.CreateObject("hidden").SetActive(false);
        // Twenty frames run first so that one-time work, such as first-enabled hooks and starting
        // routines, stays out of the count.
        host.Step(20, 0.016);

        var fewest = Allocations.FewestOf(5, () => host.Step(100, 0.016));

        Assert.Equal(0, fewest);
        // Twenty warm-up frames plus at least one run of 100 make 120, which proves the components
        // were really running.
        Assert.True(scene.Find("c0")!.GetComponent<Busy>()!.Ticks >= 120);
    }
}
