using System.Numerics;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.Hosting;

/// <summary>
/// Plays the --press, --type and --select steps. Each becomes pointer and text events in the
/// widget input queue just before its frame, exactly as a mouse and keyboard would deliver them.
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
        _steps = [.. steps.OrderBy(s => s.Frame)];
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
        foreach (var step in _steps)
        {
            _host.Log.Error($"script: {Describe(step)} was never reached (the run ended first)");
            Failures++;
        }

        _steps.Clear();
    }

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

    private bool Fail(ScriptStep step, string reason)
    {
        _host.Log.Error($"script: {Describe(step)} failed: {reason}");
        return false;
    }

    private static string Describe(ScriptStep step) =>
        $"--{step.Kind.ToString().ToLowerInvariant()} {step.ObjectName} at frame {step.Frame}";
}
