namespace Huayu.Engine.Text;

/// <summary>Finds the host's converter, or the pass-through one when the platform registered none.</summary>
public static class ChineseConverters
{
    public static IChineseConverter Of(EngineHost host) =>
        host.Services.TryGet<IChineseConverter>(out var converter) ? converter : UnconvertedChinese.Instance;
}
