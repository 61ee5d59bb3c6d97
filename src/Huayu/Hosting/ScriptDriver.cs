using System.Numerics;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.Hosting;

/// <summary>
/// Plays the --press, --type, --select and --drag steps. Each becomes pointer and text events in the
/// widget input queue just before its frame, exactly as a mouse and keyboard would deliver them; a drag
/// presses at its first point, moves one point a frame and lets go the frame after its last.
/// </summary>
internal sealed class ScriptDriver
{
    private readonly EngineHost _host;
    private readonly WidgetInput _input;
    private readonly List<ScriptStep> _steps;

    public ScriptDriver(EngineHost host, WidgetInput input, IEnumerable<ScriptStep> steps)
    {
        _host = host;
        _input = input;
        _steps = [.. steps.SelectMany(Frames).OrderBy(s => s.Frame)];
    }

    /// <summary>Steps that could not be carried out (object missing, wrong widget, frame never reached).</summary>
    public int Failures { get; private set; }

    public void BeforeFrame(long frame)
    {
        while (_steps.Count > 0 && _steps[0].Frame <= frame)
        {
            var step = _steps[0];
            _steps.RemoveAt(0);
            if (Perform(step))
            {
                if (step.Kind == ScriptStepKind.Drag && step.Index > 0 && step.Index < step.Path!.Count)
                    continue;
                // The log's time stamp tells a test how long the run really took between two steps.
                _host.Log.Info($"script: {Describe(step)}");
            }
            else
            {
                Failures++;
            }
        }
    }

    /// <summary>Reports steps scheduled after the last frame that ran.</summary>
    public void Finish()
    {
        // A drag cut short is named once, by its release.
        foreach (var step in _steps.Where(s => s.Kind != ScriptStepKind.Drag || s.Index == s.Path!.Count))
        {
            _host.Log.Error($"script: {Describe(step)} was never reached (the run ended first)");
            Failures++;
        }

        _steps.Clear();
    }

    private static IEnumerable<ScriptStep> Frames(ScriptStep step) =>
        step.Kind != ScriptStepKind.Drag
            ? [step]
            : Enumerable.Range(0, step.Path!.Count + 1).Select(i => step with { Frame = step.Frame + i, Index = i });

    private bool Perform(ScriptStep step)
    {
        var scene = _host.Scenes.Current;
        var target = scene.Find(step.ObjectName);
        if (target is null)
        {
            return Fail(step, $"scene '{scene.Name}' has no object named '{step.ObjectName}'");
        }

        switch (step.Kind)
        {
            case ScriptStepKind.Press:
                if (target.GetComponent<Widget>() is not { } widget)
                {
                    return Fail(step, $"'{step.ObjectName}' has no widget to press");
                }

                // A pupil scrolls to a tile out of view before tapping it; so does the script.
                for (var parent = target.Parent; parent is not null; parent = parent.Parent)
                {
                    parent.GetComponent<ScrollView>()?.Reveal(widget);
                }

                _input.Click(widget);
                return true;
            case ScriptStepKind.Drag:
                if (target.GetComponent<Widget>() is not { } surface)
                {
                    return Fail(step, $"'{step.ObjectName}' has no widget to drag on");
                }

                Drag(surface, step);
                return true;
            case ScriptStepKind.Type:
                if (target.GetComponent<TextInput>() is not { } field)
                {
                    return Fail(step, $"'{step.ObjectName}' is not a text input");
                }

                _input.Click(field);
                _input.Enqueue(InputEvent.Typed(step.Text));
                return true;
            default:
                if (target.GetComponent<Dropdown>() is not { } dropdown)
                {
                    return Fail(step, $"'{step.ObjectName}' is not a dropdown");
                }

                if (step.Index >= dropdown.Options.Count)
                {
                    return Fail(step, $"'{step.ObjectName}' has {dropdown.Options.Count} options, so there is no option {step.Index}");
                }

                if (!dropdown.IsExpanded)
                {
                    _input.Click(dropdown);
                }

                var option = dropdown.OptionBounds(step.Index);
                _input.Click(new Vector2(option.X + (option.Width / 2f), option.Y + (option.Height / 2f)));
                return true;
        }
    }

    private void Drag(Widget surface, ScriptStep step)
    {
        var path = step.Path!;
        var bounds = surface.Bounds;
        var fraction = path[Math.Min(step.Index, path.Count - 1)];
        var point = new Vector2(bounds.X + (fraction.X * bounds.Width), bounds.Y + (fraction.Y * bounds.Height));
        if (step.Index == 0)
        {
            _input.Enqueue(InputEvent.Move(point));
            _input.Enqueue(InputEvent.Down(point));
        }
        else if (step.Index < path.Count)
        {
            _input.Enqueue(InputEvent.Move(point));
        }
        else
        {
            _input.Enqueue(InputEvent.Up(point));
        }
    }

    private bool Fail(ScriptStep step, string reason)
    {
        _host.Log.Error($"script: {Describe(step)} failed: {reason}");
        return false;
    }

    private static string Describe(ScriptStep step) => step.Kind == ScriptStepKind.Drag
        ? $"--drag {step.ObjectName} {(step.Index == 0 ? "down" : "up")} at frame {step.Frame}"
        : $"--{step.Kind.ToString().ToLowerInvariant()} {step.ObjectName} at frame {step.Frame}";
}
