namespace Huayu.Engine.Text;

/// <summary>
/// The converter of a host that has no conversion library (headless tests, a machine without it):
/// text passes through as it is, so recognition still works in the model's own script.
/// </summary>
public sealed class UnconvertedChinese : IChineseConverter
{
    public static readonly UnconvertedChinese Instance = new();

    private UnconvertedChinese()
    {
    }

    public string ToTaiwanTraditional(string text) => text;

    public string ToSimplified(string text) => text;
}
