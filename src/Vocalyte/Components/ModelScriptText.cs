using Huayu.Engine.Text;
using Vocalyte.Core;

namespace Vocalyte.Components;

/// <summary>
/// Moves text across the border between a model and the scene: results into the script pupils read,
/// without spaces between Chinese words, and word lists into the script of the model.
/// </summary>
internal sealed class ModelScriptText(ChineseScript modelScript, IChineseConverter converter)
{
    public string ForModel(string phrase) =>
        modelScript == ChineseScript.Simplified ? converter.ToSimplified(phrase) : phrase;

    public string ForPupils(string text) =>
        ChineseSpacing.Join(modelScript == ChineseScript.Simplified ? converter.ToTaiwanTraditional(text) : text);

    public PartialResult ForPupils(PartialResult partial)
    {
        partial.partial = ForPupils(partial.partial ?? "");
        return partial;
    }

    public Result ForPupils(Result result)
    {
        result.text = ForPupils(result.text ?? "");
        if (modelScript == ChineseScript.Simplified)
        {
            result.result = result.result?.ConvertAll(word => word with { word = converter.ToTaiwanTraditional(word.word ?? "") }) ?? [];
        }

        result.alternatives = result.alternatives?.ConvertAll(alternative => alternative with { text = ForPupils(alternative.text ?? "") }) ?? [];
        return result;
    }
}
