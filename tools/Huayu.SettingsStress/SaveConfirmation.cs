using System.Globalization;

namespace Huayu.SettingsStress;

/// <summary>The line a saving child prints after each save, which <see cref="KilledSaver"/> reads.</summary>
public static class SaveConfirmation
{
    public const string Prefix = "saved ";

    public static void Write(int counter)
    {
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{counter}"));
        Console.Out.Flush();
    }

    public static int Read(string line) => int.Parse(line[Prefix.Length..], CultureInfo.InvariantCulture);
}
