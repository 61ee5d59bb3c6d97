/*
 * Follows components through creation, first enabling, frames and destruction, using recorders
 * that write each hook to a journal. Hosts are stepped by hand, so the frame numbers in the
 * journal are exact. The tests also cover hidden parents, components spawned during a frame,
 * throwing hooks and scene changes.
 */
namespace Huayu.Engine.Tests;

public class LifecycleTests
{
    private readonly List<string> _journal = [];

    /// <summary>
    /// Attaches a recorder to the shared journal. The created hook has already run inside
    /// AddComponent and written to the recorder's own list, so tests using this helper see later
    /// hooks only. Clearing also drops whatever was in the shared journal before the call.
    /// </summary>
    private HookRecorder Add(SceneObject target)
    {
        var recorder = target.AddComponent<HookRecorder>();
        recorder.Journal = _journal;
        _journal.Clear();
        return recorder;
    }

    [Fact]
    public void Hooks_run_created_then_first_enabled_then_each_frame_then_destroyed()
    {
        using var host = new HeadlessHost();
        var ball = host.Scenes.Current.CreateObject("ball");
        var recorder = ball.AddComponent<HookRecorder>();
        // Holds the list itself, so it can still be read after the component is destroyed.
        var journal = recorder.Journal;
        Assert.Equal(["ball:created"], journal);

        host.Step(2, 0.01);
        recorder.Destroy();
        // A second destroy must do nothing: the journal ends with a single "destroyed".
        recorder.Destroy();
        host.Step(0.01);

        Assert.Equal(["ball:created", "ball:first-enabled", "ball:frame1", "ball:frame2", "ball:destroyed"], journal);
    }

    [Fact]
    public void First_enabled_waits_until_the_object_is_shown_and_the_component_enabled()
    {
        using var host = new HeadlessHost();
        var parent = host.Scenes.Current.CreateObject("parent");
        var child = host.Scenes.Current.CreateObject("child", parent);
        parent.SetActive(false);
        var recorder = Add(child);

        // Frame 1 runs with the parent hidden. The child is active itself but not in the
        // hierarchy, so no hook fires.
        host.Step(0.01);
        Assert.Empty(_journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        // In frame 2 the object is shown but the component is disabled, which must hold the hook
        // back just as well.
        recorder.Enabled = false;
        host.Step(0.01);
        Assert.Empty(_journal);

        // Frame 3 is the first with both conditions met, so first-enabled and frame 3 are logged
        // together. Frame 4 hides the parent again and adds nothing.
        recorder.Enabled = true;
        host.Step(0.01);
        parent.SetActive(false);
        host.Step(0.01);
        Assert.Equal(["child:first-enabled", "child:frame3"], _journal);
    }

    [Fact]
    public void Destroying_an_object_destroys_children_first_and_makes_every_reference_absent()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.Current;
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent);
        var parentPart = parent.AddComponent<HookRecorder>();
        var childPart = child.AddComponent<HookRecorder>();
        // Both recorders now share one list, which is what makes the order between child and
        // parent visible; the created entries are then cleared.
        childPart.Journal = parentPart.Journal;
        parentPart.Journal.Clear();

        parent.Destroy();
        host.Step(0.01);

        Assert.Equal(["child:destroyed", "parent:destroyed"], parentPart.Journal);
        // The C# references are still non-null here, so liveness has to be asked of the engine.
        Assert.False(Component.Alive(parentPart));
        Assert.False(Component.Alive(childPart));
        Assert.False(Component.Alive(null));
        Assert.False(child.IsAlive);
        Assert.Null(scene.Find("parent"));
        Assert.Null(scene.Find("child"));
        Assert.Empty(scene.RootObjects);
        Assert.Null(parent.GetComponent<HookRecorder>());
    }

    [Fact]
    public void Components_added_during_a_frame_start_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        var spawner = host.Scenes.Current.CreateObject("spawner").AddComponent<Spawner>();
        // The spawner adds the component in its own frame hook, during frame 1. The new one is
        // created at once but must not be first-enabled or framed until frame 2.
        host.Step(0.01);
        var spawned = spawner.Spawned!;
        Assert.Equal(["spawned:created"], spawned.Journal);

        host.Step(0.01);
        Assert.Equal(["spawned:created", "spawned:first-enabled", "spawned:frame2"], spawned.Journal);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        // The throwing object is created before the good one, so the good one's entry shows that
        // the frame carried on.
        host.Scenes.Current.CreateObject("bad").AddComponent<Throwing>();
        var good = Add(host.Scenes.Current.CreateObject("good"));

        host.Step(0.01);

        Assert.Contains("good:frame1", _journal);
        // The log names object, component type and hook, which is enough to locate the failure.
        Assert.True(host.CapturedLog!.Contains(Logging.LogLevel.Error, "bad.Throwing.OnFrame failed"));
        Assert.True(Component.Alive(good));
    }

    [Fact]
    public void Unloading_the_scene_destroys_its_objects()
    {
        using var host = new HeadlessHost();
        var recorder = Add(host.Scenes.Current.CreateObject("old"));
        host.Scenes.CreateEmpty("next");
        // No step comes in between: replacing the scene destroys its objects immediately.
        Assert.Equal(["old:destroyed"], _journal);
        Assert.False(Component.Alive(recorder));
        Assert.Equal("next", host.Scenes.Current.Name);
    }

    private sealed class Spawner : Component
    {
        public HookRecorder? Spawned { get; private set; }

        protected override void OnFrame()
        {
            // Spawns once; later frames would otherwise replace the recorder under test.
            if (Spawned is not null)
                return;
            var target = Object.Scene.CreateObject("spawned");
            Spawned = target.AddComponent<HookRecorder>();
        }
    }

    private sealed class Throwing : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
