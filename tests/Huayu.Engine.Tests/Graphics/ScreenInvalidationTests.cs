/*
 * Checks that a screen asks to be drawn when something visible has changed, when the safety
 * interval runs out, and otherwise not at all. StillScreen builds a small scene and plays the
 * window: its Run steps the host, asks NeedsDraw after each step and reports each draw back. Tests
 * first run some frames to let the scene settle, then make a change and count the draws that
 * follow.
 */
using System.Numerics;
using Huayu.Engine.Graphics;
using Huayu.Engine.Tests.Widgets;
using Huayu.Engine.Widgets;
using Huayu.Engine.Widgets.Animation;
using Huayu.Engine.Writing;

namespace Huayu.Engine.Tests.Graphics;

/// <summary>Which frames a window drawing on demand draws, the window played here by asking the flag after each frame.</summary>
public sealed class ScreenInvalidationTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void A_still_scene_is_drawn_once_then_only_when_the_safety_interval_runs_out()
    {
        using var screen = new StillScreen();

        var drawn = screen.Run(60);
        // The frames so far add up to 10 short of the interval, and the 20 that follow go 10 past
        // it, so just one redraw must fall among them.
        var afterSettling = screen.Run((int)(ScreenInvalidation.StillRedrawSeconds * 60) - 70);
        var atInterval = screen.Run(20);

        Assert.Equal(1, drawn);
        Assert.Equal(0, afterSettling);
        Assert.Equal(1, atInterval);
    }

    /// <summary>
    /// Each row holds a name for the failure message, the change to make and whether it must cause
    /// a draw. Setting a value to what it already is must not draw. The chart point and the ink are
    /// changed inside their collections, so no setter of the widget runs and the change has to be
    /// noticed in another way.
    /// </summary>
    public static TheoryData<string, Action<StillScreen>, bool> Changes => new()
    {
        { "label text", s => s.Label.Text = "再見", true },
        { "label text set to what it shows", s => s.Label.Text = s.Label.Text, false },
        { "label colour", s => s.Label.Color = WidgetColor.Red, true },
        { "object moved", s => s.Button.Object.LocalPosition += new Vector2(5, 0), true },
        { "object moved to where it is", s => s.Button.Object.LocalPosition = s.Button.Object.LocalPosition, false },
        { "object scaled", s => s.Button.Object.LocalScale = new Vector2(2, 2), true },
        { "object hidden", s => s.Label.Object.SetActive(false), true },
        { "component disabled", s => s.Label.Enabled = false, true },
        { "object created", s => s.Host.Scenes.Current.CreateObject("new"), true },
        { "object destroyed", s => s.Label.Object.Destroy(), true },
        { "button pressed", s => s.Input.Enqueue(InputEvent.Down(s.ButtonCentre)), true },
        { "pointer onto the button", s => s.Input.Enqueue(InputEvent.Move(s.ButtonCentre)), true },
        { "pointer over empty space", s => s.Input.Enqueue(InputEvent.Move(new Vector2(5, 5))), false },
        { "chart point changed in place", s => s.Chart.Lines[0].points[1] = new Vector2(0.5f, 0.9f), true },
        { "ink drawn in place", s => s.Writing.Ink.Add(new InkLine { Points = { Vector2.One } }), true },
        { "invalidated by hand", s => s.Host.Screen.Invalidate(), true },
        { "nothing", _ => { }, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_is_drawn_draws_the_next_frame_once(string change, Action<StillScreen> act, bool draws)
    {
        using var screen = new StillScreen();
        // The first draw of a new scene must be over before the change, or it would be counted as
        // the change's own.
        screen.Run(10);

        act(screen);
        var next = screen.Run(1);
        // A change is worth a single draw; one that kept the screen asking would show up here.
        var later = screen.Run(10);

        Assert.True(next == (draws ? 1 : 0), $"{change}: {next} frames drawn right after");
        Assert.Equal(0, later);
    }

    [Fact]
    public void An_animation_is_drawn_every_frame_it_moves_and_not_after_it_ends()
    {
        using var screen = new StillScreen();
        var player = screen.Button.Object.AddComponent<AnimationPlayer>();
        // The clip lasts 0.5 s, which is 30 frames. The first 29 all lie within it and must all be
        // drawn; the next 5 run past the end and are not counted, so the exact closing frame does
        // not matter.
        player.Clips =
        [
            new AnimationClip { Name = "pop", Scale = [new VectorKey(0f, Vector2.One), new VectorKey(0.5f, new Vector2(1.5f, 1.5f))] },
        ];
        screen.Run(10);

        player.Play("pop");
        var whilePlaying = screen.Run(29);
        screen.Run(5);
        var afterwards = screen.Run(30);

        Assert.Equal(29, whilePlaying);
        Assert.Equal(0, afterwards);
    }

    /// <summary>A scene of a label, a button, a chart and a writing box, and a window that draws when asked.</summary>
    public sealed class StillScreen : IDisposable
    {
        private readonly WidgetFixture _ui = new();

        public StillScreen()
        {
            Label = _ui.Add<Label>("caption", new Vector2(960, 100), new Vector2(600, 80));
            Label.Text = "你好";
            Button = _ui.Add<Button>("go", ButtonCentre, new Vector2(200, 100));
            Chart = _ui.Add<LineChart>("chart", new Vector2(400, 600), new Vector2(400, 300));
            Chart.Lines = [new ChartLine { points = [Vector2.Zero, new Vector2(0.5f, 0.5f)] }];
            Writing = _ui.Add<CharacterView>("writing", new Vector2(1400, 600), new Vector2(400, 400));
        }

        /// <summary>
        /// The button is placed here and the pointer events aim here, so the two cannot drift
        /// apart.
        /// </summary>
        public Vector2 ButtonCentre => new(960, 500);

        public HeadlessHost Host => _ui.Host;

        public WidgetInput Input => _ui.Input;

        public Label Label { get; }

        public Button Button { get; }

        public LineChart Chart { get; }

        public CharacterView Writing { get; }

        /// <summary>Runs frames, drawing each one the screen asks for; returns how many were drawn.</summary>
        public int Run(int frames)
        {
            var drawn = 0;
            for (var i = 0; i < frames; i++)
            {
                Host.Step(Frame);
                // The question comes after the step, so a change made during a frame is drawn in
                // that same frame.
                if (Host.Screen.NeedsDraw(Host.Clock.Time))
                {
                    // Telling the screen that it is drawn, and when, settles the request; later
                    // answers of NeedsDraw build on it.
                    Host.Screen.Drawing(Host.Clock.Time);
                    drawn++;
                }
            }

            return drawn;
        }

        public void Dispose() => _ui.Dispose();
    }
}
