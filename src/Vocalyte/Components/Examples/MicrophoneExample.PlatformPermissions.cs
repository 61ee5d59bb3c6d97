using Huayu.Engine.Platform;

namespace Vocalyte.Components.Examples;

public sealed partial class MicrophoneExample
{
    /// <summary>Asks the platform for the microphone before the screen starts recording.</summary>
    public static class PlatformPermissions
    {
        public const string RequestFailedMessage = "權限請求失敗";
        public const string MicrophoneDeniedMessage = "麥克風訪問被拒絕";

        private static readonly string[] Requested = [PermissionNames.Microphone];

        /// <summary>Requests what is missing and fails when it is still missing right after the request.</summary>
        public static void RequestAndroidPermissions(IPermissions permissions)
        {
            foreach (var name in FindMissingPermissions(permissions))
            {
                permissions.RequestUserPermission(name);
            }

            if (FindMissingPermissions(permissions).Count > 0)
            {
                throw new MicrophonePermissionException(RequestFailedMessage);
            }
        }

        /// <summary>The form for platforms whose authorisation request answers later: the answer is read a frame on.</summary>
        public static async Task RequestIOSPermissions(IPermissions permissions)
        {
            permissions.RequestUserPermission(PermissionNames.Microphone);
            await Task.Yield();
            if (!permissions.HasUserAuthorizedPermission(PermissionNames.Microphone))
            {
                throw new MicrophonePermissionException(MicrophoneDeniedMessage);
            }
        }

        private static List<string> FindMissingPermissions(IPermissions permissions) =>
            [.. Requested.Where(name => !permissions.HasUserAuthorizedPermission(name))];
    }
}
