namespace Vocalyte.Components.Examples;

public sealed partial class MicrophoneExample
{
    /// <summary>
    /// What the screen says when it cannot listen: a short sentence for the child, then in grey what a parent
    /// can do about it. The cause itself goes to the log.
    /// </summary>
    public static class PupilMessages
    {
        public const string NoMicrophone = "找不到麥克風\n<color=grey>請家長接上麥克風（或有麥克風的耳機），再打開這一頁。</color>";

        public const string MicrophoneRefused = "不能使用麥克風\n<color=grey>請家長在系統設定裡允許這個程式使用麥克風，再打開這一頁。</color>";

        public const string CannotStart = "現在不能練習說話\n<color=grey>請家長查看資料夾 logs 裡的 huayu.log，那裡寫著原因。</color>";

        public const string ModelNotLoaded = "現在不能練習說話\n<color=grey>語音模型打不開：請家長重新安裝這個程式；資料夾 logs 裡的 huayu.log 寫著原因。</color>";

        /// <summary>The message for a failure of the start-up or of a language change.</summary>
        public static string For(Exception error) => error switch
        {
            NoMicrophoneException => NoMicrophone,
            MicrophonePermissionException => MicrophoneRefused,
            _ => CannotStart,
        };
    }
}
