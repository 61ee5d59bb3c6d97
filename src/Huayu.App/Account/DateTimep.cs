using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Platform;
using Huayu.Engine.Settings;

namespace Huayu.App.Account;

/// <summary>
/// The 180-day rule at start-up: a start with a network stores the local time; an offline start more
/// than 180 days later sends "logout". Also asks for the microphone, without waiting for the answer.
/// </summary>
public sealed class DateTimep : Component
{
    private const int DaysOffline = 180;

    public SceneFlow? fsm;

    private string dateTimeTextNow = "";
    private string dateTimeTextBefore = "";
    private DateTime DateTimeNow;
    private DateTime DateTimeBefore;

    /// <summary>Forgets the last start with a network.</summary>
    public void deletall() => Host.Services.Get<PrefsStore>().DeleteKey(PrefsKeys.KeydateTimeText);

    protected override void OnFirstEnabled()
    {
        var permissions = Host.Services.Get<IPermissions>();
        if (!permissions.HasUserAuthorizedPermission(PermissionNames.Microphone))
        {
            permissions.RequestUserPermission(PermissionNames.Microphone);
        }
        ApplyOfflineLimit();
    }

    private void ApplyOfflineLimit()
    {
        var prefs = Host.Services.Get<PrefsStore>();
        var dateText = Host.Services.Get<IDateTimeText>();
        dateTimeTextNow = dateText.Format(Host.Services.Get<IWallClock>().LocalNow);
        if (Host.Services.Get<INetworkState>().Reachability != NetworkReachability.NotReachable)
        {
            prefs.SetString(PrefsKeys.KeydateTimeText, dateTimeTextNow);
            return;
        }
        dateTimeTextBefore = prefs.HasKey(PrefsKeys.KeydateTimeText) ? prefs.GetString(PrefsKeys.KeydateTimeText) ?? "" : "";
        if (dateTimeTextBefore.Length == 0)
        {
            Log.Info("np");
            return;
        }
        if (!dateText.TryParse(dateTimeTextNow, out DateTimeNow) || !dateText.TryParse(dateTimeTextBefore, out DateTimeBefore))
        {
            // Written under other language or region settings: the next start with a network stores a readable one.
            Log.Warning($"DateTimep: the stored time '{dateTimeTextBefore}' cannot be read");
            return;
        }
        var dayCount = (DateTimeNow - DateTimeBefore).Days;
        Log.Info("dayCount: " + dayCount);
        if (dayCount > DaysOffline)
        {
            prefs.DeleteKey(PrefsKeys.KeydateTimeText);
            if (fsm is null)
            {
                Log.Error($"{this}: fsm is not set; \"logout\" is lost");
                return;
            }
            fsm.SendEvent("logout");
        }
    }
}
