/*
 * Setting SleepTimeout turns the value into xset arguments and starts xset through the process
 * launcher; reading it returns the last value set, not the display's own state.
 */
using Huayu.Engine.Logging;
using Huayu.Engine.Platform;

namespace Huayu.Desktop.Platform;

/// <summary>Keeps an X display awake through xset: screen saver and power saving off for "never", back on for the system's setting.</summary>
public sealed class DesktopScreenSleep : IScreenSleep
{
    private readonly IProcessLauncher _launcher;
    private readonly ILog _log;
    private int _timeout = IScreenSleep.SystemSetting;

    public DesktopScreenSleep(IProcessLauncher launcher, ILog log)
    {
        _launcher = launcher;
        _log = log;
    }

    public int SleepTimeout
    {
        get => _timeout;
        set
        {
            // Stored before xset starts, so the getter reports the requested value even when the
            // start fails.
            _timeout = value;
            // Other values become the screen saver's time-out: 300 gives "s 300", and a negative
            // one that matches neither constant becomes 0.
            string[] arguments = value switch
            {
                IScreenSleep.NeverSleep => ["s", "off", "-dpms"],
                IScreenSleep.SystemSetting => ["s", "default", "+dpms"],
                _ => ["s", Math.Max(0, value).ToString(System.Globalization.CultureInfo.InvariantCulture)],
            };
            try
            {
                _launcher.Start("xset", arguments, hidden: true);
            }
            catch (InvalidOperationException error)
            {
                _log.Warning("The screen's sleep time-out stays as it is", error);
            }
        }
    }
}
