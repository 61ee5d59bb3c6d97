using Huayu.Engine.Text;
using Vocalyte.Core;

namespace Vocalyte.Components;

/// <summary>
/// Moves text across the border between a model and the scene: results into the script pupils read,
/// without spaces between Chinese words (on the recognition worker), and word lists into the script of the model.
/// </summary>
internal sealed class ModelScriptText(ChineseScript modelScript, IChineseConverter converter) : IRecordTextFilter
{
    public string ForModel(string phrase) =>
        modelScript == ChineseScript.Simplified ? converter.ToSimplified(phrase) : phrase;

    public string ForPupils(string text) =>
        ChineseSpacing.Join(modelScript == ChineseScript.Simplified ? converter.ToTaiwanTraditional(text) : text);

    public PartialResult Filter(PartialResult record)
    {
        record.partial = ForPupils(record.partial ?? "");
        return record;
    }

    public Result Filter(Result record)
    {
        record.text = ForPupils(record.text ?? "");
        if (modelScript == ChineseScript.Simplified)
        {
            record.result = record.result?.ConvertAll(word => word with { word = converter.ToTaiwanTraditional(word.word ?? "") }) ?? [];
        }

        record.alternatives = record.alternatives?.ConvertAll(alternative => alternative with { text = ForPupils(alternative.text ?? "") }) ?? [];
        return record;
    }
}
