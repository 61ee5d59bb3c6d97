namespace Huayu.Engine.Platform;

/// <summary>The screen's sleep time-out.</summary>
public interface IScreenSleep
{
    /// <summary>The screen never sleeps.</summary>
    public const int NeverSleep = -1;

    /// <summary>The screen follows the system's own setting.</summary>
    public const int SystemSetting = -2;

    /// <summary><see cref="NeverSleep"/>, <see cref="SystemSetting"/>, or seconds.</summary>
    int SleepTimeout { get; set; }
}
