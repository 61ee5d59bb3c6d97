using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Platform;
using Huayu.Engine.Scenes;
using Huayu.Engine.Settings;

namespace Huayu.App.Account;

/// <summary>
/// The 180-day rule at start-up: a start with a network stores the local time; an offline start more
/// than 180 days later sends "logout". Also asks for the microphone, without waiting for the answer.
/// </summary>
[SceneName("DateTimep")]
public sealed class OfflineLimit : Component
{
    private const int DaysOffline = 180;

    /// <summary>The line of an offline start before any start with a network was recorded.</summary>
    public const string NoEarlierOnlineStart = "offline start: no start with a network is recorded yet, so the offline limit of 180 days is not counted";

    public SceneFlow? fsm;

    private string _dateTimeTextNow = "";
    private string _dateTimeTextBefore = "";
    private DateTime _dateTimeNow;
    private DateTime _dateTimeBefore;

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
        _dateTimeTextNow = dateText.Format(Host.Services.Get<IWallClock>().LocalNow);
        if (Host.Services.Get<INetworkState>().Reachability != NetworkReachability.NotReachable)
        {
            prefs.SetString(PrefsKeys.KeydateTimeText, _dateTimeTextNow);
            return;
        }
        _dateTimeTextBefore = prefs.HasKey(PrefsKeys.KeydateTimeText) ? prefs.GetString(PrefsKeys.KeydateTimeText) ?? "" : "";
        if (_dateTimeTextBefore.Length == 0)
        {
            Log.Info(NoEarlierOnlineStart);
            return;
        }
        if (!dateText.TryParse(_dateTimeTextNow, out _dateTimeNow) || !dateText.TryParse(_dateTimeTextBefore, out _dateTimeBefore))
        {
            // Written under other language or region settings: the next start with a network stores a readable one.
            Log.Warning($"{this}: the stored time '{_dateTimeTextBefore}' cannot be read");
            return;
        }
        var dayCount = (_dateTimeNow - _dateTimeBefore).Days;
        Log.Info($"offline start: {dayCount} days since the last start with a network (the limit is {DaysOffline} days)");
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
