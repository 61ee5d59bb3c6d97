namespace Huayu.App.Parents;

/// <summary>Whole numbers from 1 to 99 in Chinese characters, as a question read aloud would say them ("二十三").</summary>
public static class ChineseNumber
{
    private const string Digits = "零一二三四五六七八九";

    public static string Of(int n)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(n, 99);
        var (tens, ones) = (n / 10, n % 10);
        var head = tens switch { 0 => "", 1 => "十", _ => Digits[tens] + "十" };
        return ones == 0 ? head : head + Digits[ones];
    }
}
