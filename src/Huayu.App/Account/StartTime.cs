using System.Globalization;
using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Logging;
using Huayu.Engine.Platform;
using Huayu.Engine.Settings;

namespace Huayu.App.Account;

/// <summary>
/// The 90-day rule at start-up: "Correct" when the China edition signed in or checked its token within
/// 90 days, "Token" otherwise. An unreadable stamp asks for a token check, which writes a good one.
/// </summary>
public sealed class StartTime : Component
{
    private const double DaysWithoutCheck = 90.0;

    public SceneFlow? fsm;

    protected override void OnFirstEnabled()
    {
        if (fsm is null)
        {
            Log.Error($"{this}: fsm is not set");
            return;
        }
        fsm.SendEvent(Decide());
    }

    private string Decide()
    {
        var prefs = Host.Services.Get<PrefsStore>();
        if (FlowGlobals.Of(Host).GetBool(FlowNames.TaiwanEdition) || !prefs.HasKey(PrefsKeys.StartTime))
        {
            return "Token";
        }
        if (!SignInStamp.TryDecode(prefs.GetString(PrefsKeys.StartTime), out var stored))
        {
            Log.Warning("StartTime: the stored sign-in stamp is not a number; checking the token");
            return "Token";
        }
        var now = Host.Services.Get<IWallClock>().UtcNow;
        var elapsed = now - stored;
        Log.Info("上次登錄時間 " + LogTime.Utc(stored));
        Log.Info("這次登錄時間 " + LogTime.Utc(now));
        Log.Info("時間差 " + elapsed.TotalMinutes.ToString("0.#", CultureInfo.InvariantCulture) + " 分鐘");
        if (elapsed.Ticks / (double)TimeSpan.TicksPerDay <= DaysWithoutCheck)
        {
            Log.Info("時間未超過");
            return "Correct";
        }
        return "Token";
    }
}
