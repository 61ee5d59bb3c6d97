/*
 * Keeps three buttons in step with the annotation system held by the host's ReadingAnnotations,
 * which is the one source of the setting. OnCreated fills the sample and lights the button for the
 * current system; Choose turns a text name into a system, stores it there and relights the
 * buttons. No copy of the choice is kept here.
 */
using Huayu.App.Annotations;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Screens.Explain;

/// <summary>
/// The parents' choice of annotation (注音 / 拼音 / 注音＋拼音): three buttons, the chosen one lit, and a sample word
/// annotated the chosen way. <see cref="Choose"/> takes "zhuyin", "pinyin" or "zhuyin+pinyin".
/// </summary>
public sealed class AnnotationChoice : Component
{
    private static readonly WidgetColor Chosen = WidgetColor.FromBytes(0x6D, 0x4C, 0x41);
    private static readonly WidgetColor Other = WidgetColor.FromBytes(0xBC, 0xAA, 0xA4);

    public Button? zhuyinButton;
    public Button? pinyinButton;
    public Button? bothButton;
    public Label? sample;
    public string sampleText = "小貓";
    public string samplePinyin = "xiǎo māo";

    protected override void OnCreated()
    {
        if (sample is not null)
        {
            sample.Text = sampleText;
            // The text is set first, since the reading belongs to those words: "小貓" pairs with
            // "xiǎo māo", one syllable per character.
            ReadingAnnotations.Of(Host).Annotate(sample, samplePinyin);
        }

        Light(ReadingAnnotations.Of(Host).System);
    }

    public void Choose(string system)
    {
        // Matching is exact and case-sensitive, so "Pinyin" or "pinyin+zhuyin" gives null, and the
        // setting and the lit button stay as they were.
        AnnotationSystem? chosen = system switch
        {
            "zhuyin" => AnnotationSystem.Zhuyin,
            "pinyin" => AnnotationSystem.Pinyin,
            "zhuyin+pinyin" => AnnotationSystem.ZhuyinAndPinyin,
            _ => null,
        };
        if (chosen is not { } known)
        {
            Host.Log.Warning($"AnnotationChoice: unknown annotation system '{system}'");
            return;
        }

        ReadingAnnotations.Of(Host).Choose(known);
        Light(known);
    }

    /// <summary>
    /// Repaints all three buttons, so the one lit before goes back to the unlit colour.
    /// </summary>
    private void Light(AnnotationSystem system)
    {
        Paint(zhuyinButton, system == AnnotationSystem.Zhuyin);
        Paint(pinyinButton, system == AnnotationSystem.Pinyin);
        Paint(bothButton, system == AnnotationSystem.ZhuyinAndPinyin);
    }

    private static void Paint(Button? button, bool chosen)
    {
        if (button is not null)
            button.Color = chosen ? Chosen : Other;
    }
}
