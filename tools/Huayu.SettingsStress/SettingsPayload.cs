using System.Globalization;

namespace Huayu.SettingsStress;

/// <summary>A large text that depends on the counter, so a torn or mixed file cannot pass for a whole one.</summary>
public static class SettingsPayload
{
    public static string For(int counter) =>
        string.Concat(Enumerable.Repeat(string.Create(CultureInfo.InvariantCulture, $"{counter}:設定;"), 20_000));
}
