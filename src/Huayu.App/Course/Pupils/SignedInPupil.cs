using Huayu.App.Account;
using System.Text;
using Huayu.Engine.Flow;
using Huayu.Engine.Logging;
using Huayu.Engine.Settings;
using Huayu.Engine.Storage;

namespace Huayu.App.Course.Pupils;

/// <summary>
/// Who is signed in on this device: the account the sign-in or token check named, remembered in the data
/// folder for starts without a network (the offline token check names nobody); nobody once signed out.
/// </summary>
public sealed class SignedInPupil(Func<PrefsStore?> prefs, FlowGlobals globals, string dataFolder, ILog log)
{
    public const string FileName = "signed-in-pupil";

    private string? _remembered = Read(Path.Combine(dataFolder, FileName));

    private string FilePath => Path.Combine(dataFolder, FileName);

    /// <summary>The signed-in account, or null.</summary>
    public string? Account()
    {
        if (prefs()?.GetInt(PrefsKeys.SaveAccount) != SignInState.SignedIn)
            return null;
        var named = globals.GetString(FlowNames.Account);
        if (named.Length > 0 && named != _remembered)
            Remember(named);
        return named.Length > 0 ? named : _remembered;
    }

    private void Remember(string account)
    {
        _remembered = account;
        try
        {
            AtomicFile.Write(FilePath, Encoding.UTF8.GetBytes(account));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the signed-in pupil could not be remembered in {FilePath}; an offline start will keep progress in the shared folder", error);
        }
    }

    private static string? Read(string path)
    {
        try
        {
            var text = File.Exists(path) ? File.ReadAllText(path).Trim() : "";
            return text.Length > 0 ? text : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
