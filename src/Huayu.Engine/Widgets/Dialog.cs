using Huayu.Engine.Events;

namespace Huayu.Engine.Widgets;

/// <summary>
/// Marks its object as a modal panel: while it is shown, the pointer and Tab reach only the
/// widgets inside it, and Escape hides it.
/// </summary>
public sealed class Dialog : Component
{
    public readonly SceneEvent OnClosed = new();

    /// <summary>False keeps the panel open on Escape (for a step the pupil must finish).</summary>
    public bool ClosesOnEscape { get; set; } = true;

    public bool IsOpen => IsAlive && Enabled && Object.ActiveInHierarchy;

    public void Open() => Object.SetActive(true);

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        Object.SetActive(false);
        OnClosed.Invoke();
    }
}
