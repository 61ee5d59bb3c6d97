using System.Globalization;
using System.Numerics;
using Huayu.App.Screens.ModelInbox;
using Huayu.Engine;
using Huayu.Engine.Widgets;
using Vocalyte.Components;

namespace Huayu.App.Screens.Practice;

/// <summary>
/// Shows how far the first unpacking of a speech model (or the adding of a parent's model archive) has come, on a panel of its own, so the
/// screen's status label keeps its own texts. The panel is hidden whenever nothing is being unpacked.
/// </summary>
public sealed class ModelInstallProgressBar : Component
{
    public const string ShownLogLine = "Unpacking a speech model for first use";
    public const string DoneLogLine = "Unpacking the speech model ended";

    private bool _shown;
    private int _shownPercent = -1;

    public LanguageModelProvider? modelProvider;

    /// <summary>In place of <see cref="modelProvider"/>: the start-up screen that adds the parent's model archives.</summary>
    public ModelInboxScreen? inbox;

    /// <summary>The object holding the whole bar, shown only while a model is unpacked.</summary>
    public SceneObject? panel;

    /// <summary>The filled part; it grows from the left edge of <see cref="track"/>.</summary>
    public Image? fill;

    public Image? track;

    public Label? percentText;

    protected override void OnFirstEnabled() => panel?.SetActive(false);

    protected override void OnFrame()
    {
        var progress = Alive(modelProvider) ? modelProvider!.InstallProgress : Alive(inbox) ? inbox!.Progress : null;
        if (progress is null)
        {
            return;
        }

        if (progress.IsRunning)
        {
            if (!_shown)
            {
                _shown = true;
                panel?.SetActive(true);
                Log.Info(ShownLogLine);
            }

            Show((float)progress.Fraction);
        }
        else if (_shown)
        {
            _shown = false;
            panel?.SetActive(false);
            Log.Info(DoneLogLine);
        }
    }

    private void Show(float fraction)
    {
        if (Alive(fill) && Alive(track))
        {
            var width = track!.Size.X;
            fill!.Size = new Vector2(width * fraction, track.Size.Y);
            fill.Object.LocalPosition = track.Object.LocalPosition + new Vector2(-(width - fill.Size.X) / 2f, 0f);
        }

        // The text changes a hundred times at most, so it is built only then, not every frame.
        var percent = (int)(fraction * 100);
        if (percent != _shownPercent && Alive(percentText))
        {
            _shownPercent = percent;
            percentText!.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
