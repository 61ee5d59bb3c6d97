/*
 * Builds the Traditional Chinese sentences a parent reads while a model archive is installed and
 * once it is added, refused or has failed. The command line and the inbox screen both take their
 * wording from here, so an edit reaches both. Printing, logging and judging the outcome stay with
 * the callers.
 */
using Huayu.Engine;
using Vocalyte.Core;

namespace Huayu.App.Models;

/// <summary>What a parent reads about adding a speech model: what happened and what to do.</summary>
public static class ModelArchiveMessages
{
    public const string Unchanged = "沒有安裝，也沒有改變任何東西。";

    public const string StillInInbox = "（檔案還在 models-inbox 資料夾裡，換好或移走後再打開程式。）";

    public static string Installing(string archive) => $"正在安裝語音模型「{archive}」…";

    public static string Installed(string archive, IEnumerable<LanguageCode> languages) =>
        $"已安裝語音模型「{archive}」：{string.Join("、", languages.Select(LanguageCaptions.Of))}";

    public static string Refused(string archive, ModelArchiveProblem problem) => $"「{archive}」{Unchanged}{Advice(problem)}";

    public static string Failed(string archive) => $"「{archive}」安裝時發生問題，沒有安裝。詳細原因寫在資料夾 logs 的 huayu.log 裡。";

    /// <summary>
    /// A problem without its own arm, including one added to the enum later, gets the final advice
    /// to download again.
    /// </summary>
    public static string Advice(ModelArchiveProblem problem) => problem switch
    {
        ModelArchiveProblem.NotOneFolder => "壓縮檔裡應該只有一個和檔名相同的資料夾，請使用原本下載的模型壓縮檔。",
        ModelArchiveProblem.NotAModel => "裡面找不到語音模型的檔案，請確認下載的是語音辨識模型。",
        ModelArchiveProblem.UnknownLanguage => "從檔名看不出是哪一種語言，請保留原本的檔名（例如 vosk-model-small-cn-0.22.zip）。",
        ModelArchiveProblem.NameTaken => "這個名稱已被程式內建的模型使用，請把壓縮檔改個名字。",
        _ => "檔案損壞或內容不安全，請重新下載後再試一次。",
    };
}
