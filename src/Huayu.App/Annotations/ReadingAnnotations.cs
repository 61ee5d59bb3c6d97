using System.Globalization;
using System.Runtime.CompilerServices;
using Huayu.Engine;
using Huayu.Engine.Settings;
using Huayu.Engine.Widgets;
using Vocalyte.Tones;

namespace Huayu.App.Annotations;

/// <summary>
/// The one place annotated text gets its annotation: every lesson hands its labels' pinyin here, and the parents'
/// setting (注音 / 拼音 / 注音＋拼音, kept in the settings store) decides what is drawn. Choosing another system
/// re-annotates at once every label annotated so far. Without a choice, a device set to zh-TW reads zhuyin, any
/// other device pinyin.
/// </summary>
public sealed class ReadingAnnotations
{
    public const string PrefsKey = "readingAnnotation";

    private static readonly (AnnotationSystem System, string Stored)[] StoredNames =
    [
        (AnnotationSystem.Zhuyin, "zhuyin"), (AnnotationSystem.Pinyin, "pinyin"), (AnnotationSystem.ZhuyinAndPinyin, "zhuyin+pinyin"),
    ];

    private readonly PrefsStore? _prefs;
    private readonly ConditionalWeakTable<Label, string> _annotated = new();

    public ReadingAnnotations(PrefsStore? prefs, string deviceCulture)
    {
        _prefs = prefs;
        var stored = prefs?.GetString(PrefsKey) ?? "";
        System = StoredNames.FirstOrDefault(n => n.Stored == stored) is { Stored: not null } known
            ? known.System
            : DefaultFor(deviceCulture);
    }

    public AnnotationSystem System { get; private set; }

    /// <summary>The host's service, made on first use from its settings store and the device's language.</summary>
    public static ReadingAnnotations Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.TryGet<ReadingAnnotations>(out var annotations))
            return annotations;
        annotations = new ReadingAnnotations(host.Services.TryGet<PrefsStore>(out var prefs) ? prefs : null, CultureInfo.CurrentUICulture.Name);
        host.Services.Register(annotations);
        return annotations;
    }

    public static AnnotationSystem DefaultFor(string cultureName)
    {
        ArgumentNullException.ThrowIfNull(cultureName);
        var parts = cultureName.Split('-', '_', '.', '@');
        var taiwan = parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase) && parts.Skip(1).Any(p => p.Equals("TW", StringComparison.OrdinalIgnoreCase));
        return taiwan ? AnnotationSystem.Zhuyin : AnnotationSystem.Pinyin;
    }

    /// <summary>Keeps the choice in the settings and re-annotates every label annotated so far.</summary>
    public void Choose(AnnotationSystem system)
    {
        System = system;
        _prefs?.SetString(PrefsKey, StoredNames.First(n => n.System == system).Stored);
        foreach (var (label, pinyin) in _annotated)
            Apply(label, pinyin);
    }

    /// <summary>Annotates the label's characters from their tone-marked pinyin, one syllable per character.</summary>
    public void Annotate(Label label, string pinyin)
    {
        ArgumentNullException.ThrowIfNull(label);
        pinyin ??= "";
        _annotated.AddOrUpdate(label, pinyin);
        Apply(label, pinyin);
    }

    /// <summary>Pinyin shown on its own (a chart cell, a list of syllables), in the chosen system.</summary>
    public string Spell(string pinyin)
    {
        ArgumentNullException.ThrowIfNull(pinyin);
        return System switch
        {
            AnnotationSystem.Pinyin => pinyin,
            AnnotationSystem.Zhuyin => ZhuyinLine.FromPinyin(pinyin),
            _ => ZhuyinLine.FromPinyin(pinyin) + " " + pinyin,
        };
    }

    /// <summary>
    /// A syllable written without its tone (a chart cell: "zhuang", "lü"), in the chosen system: its zhuyin symbols,
    /// its letters, or both on two lines.
    /// </summary>
    public string SpellToneless(string letters)
    {
        ArgumentNullException.ThrowIfNull(letters);
        if (System == AnnotationSystem.Pinyin || !ZhuyinSpelling.TryFromPinyin(letters.Replace('ü', 'v') + "1", out var zhuyin))
            return letters;
        return System == AnnotationSystem.Zhuyin ? zhuyin.Symbols : zhuyin.Symbols + "\n" + letters;
    }

    private void Apply(Label label, string pinyin)
    {
        label.Ruby = System == AnnotationSystem.Zhuyin ? "" : pinyin;
        label.SideRuby = System == AnnotationSystem.Pinyin ? "" : ZhuyinLine.FromPinyin(pinyin);
    }
}
