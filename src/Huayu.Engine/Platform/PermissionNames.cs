namespace Huayu.Engine.Platform;

/// <summary>The runtime permissions the application asks for, by their platform names.</summary>
public static class PermissionNames
{
    public const string Microphone = "android.permission.RECORD_AUDIO";

    public const string Camera = "android.permission.CAMERA";
}
