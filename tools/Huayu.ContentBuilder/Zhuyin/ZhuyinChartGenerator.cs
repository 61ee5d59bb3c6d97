/*
 * Checks the symbol list, then builds the chart and the sounds and pictures that go with it.
 * Generate first compares the symbols with the fixed order and tests each word against its symbol,
 * collecting one cell per symbol. Only when all have passed does it write the chart and make the
 * clips and pictures in parallel from those cells. A cell's position in the list gives the number
 * that names its files.
 */
using Huayu.Content;
using Huayu.Content.Zhuyin;
using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Pictures;
using Huayu.ContentBuilder.Pipeline;
using Huayu.ContentBuilder.Speech;
using Huayu.Engine.Audio.Wav;
using Vocalyte.Tones;

namespace Huayu.ContentBuilder.Zhuyin;

/// <summary>
/// The zhuyin chart from <c>sources/zhuyin/symbols.json</c>: <c>resources/Zhuyin/chart.json</c> (the 37 symbols in
/// order), and per symbol <c>sounds/NN.wav</c> (its sound as taught), <c>words/NN.wav</c> (its picture word) and
/// <c>pictures/NN.png</c>. A list that is not the 37 symbols, or a word whose spelling lacks its symbol, fails the build.
/// </summary>
public sealed class ZhuyinChartGenerator : IContentGenerator
{
    public const string SymbolsSource = "zhuyin/symbols.json";
    private const int PictureSize = 512;
    private const string Version = "zhuyin 1";
    /// <summary>
    /// Serves as both the expected set and the expected sequence, since Generate compares the
    /// joined list with it as one string.
    /// </summary>
    private const string Order = "ㄅㄆㄇㄈㄉㄊㄋㄌㄍㄎㄏㄐㄑㄒㄓㄔㄕㄖㄗㄘㄙㄧㄨㄩㄚㄛㄜㄝㄞㄟㄠㄡㄢㄣㄤㄥㄦ";

    public string Name => "zhuyin";

    public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs) =>
        LessonSources.DeclareSpokenTextsAndPictures(sources, inputs, SymbolsSource, Version);

    public void Generate(GeneratorRun run)
    {
        var source = SourceJson.Read<SymbolList>(run.Sources, SymbolsSource);
        var found = string.Concat(source.Symbols.Select(s => s.Symbol));
        // One comparison catches a missing, extra, repeated or swapped symbol; a list starting ㄆㄅ
        // fails although both symbols belong.
        if (found != Order)
            throw new InvalidDataException($"{SymbolsSource} must list the {ZhuyinSymbol.Count} symbols in their order ({Order}), not {found}");
        PinyinRule readings = LessonSources.LoadPinyin(run.Sources);
        var voice = new MandarinVoice(VoiceSettings.Lesson);
        var cells = new List<(ZhuyinSymbol Cell, SymbolSource Source, TextReading Reading)>();
        for (var i = 0; i < source.Symbols.Length; i++)
        {
            var symbol = source.Symbols[i];
            var reading = TextReading.Of(symbol.Word, symbol.Pinyin, readings);
            // The word's syllables are spelled in zhuyin and joined, and the symbol may stand
            // anywhere in the result: a word read ba is spelled with ㄅ and ㄚ, so it can illustrate
            // either.
            var spelled = string.Concat(reading.Syllables.Select(s => ZhuyinSpelling.FromPinyin(s.ToString())));
            if (!spelled.Contains(symbol.Symbol, StringComparison.Ordinal))
                throw new InvalidDataException($"{SymbolsSource}: the word {symbol.Word} ({spelled}) does not hold {symbol.Symbol}");
            cells.Add((new ZhuyinSymbol(symbol.Symbol, symbol.Group, symbol.Sound, symbol.Word, reading.Ruby, ZhuyinSymbol.NumberOf(i)), symbol, reading));
        }

        // Written after the loop, so a word that fails its check leaves no new chart behind.
        File.WriteAllText(run.OutputPath(PackagePaths.Resource(ZhuyinSymbol.ChartPath)), ContentJson.Write(cells.Select(c => c.Cell).ToList()));
        run.ForEachParallel(cells, cell =>
        {
            // The symbol's sound goes to the voice exactly as listed, without TextReading, so the
            // source must already hold it in a form Speak accepts; the word uses its worked-out
            // reading.
            Write(run, ZhuyinSymbol.SoundsFolder + cell.Cell.Number + ".wav", ClipFinish.Apply(voice.Speak(cell.Cell.Sound)));
            Write(run, ZhuyinSymbol.WordsFolder + cell.Cell.Number + ".wav", ClipFinish.Apply(voice.Speak(cell.Reading.Speech)));
            SvgRenderer.Render(run.Sources.PicturePath(cell.Source.Picture), run.OutputPath(PackagePaths.Resource($"{ZhuyinSymbol.PicturesFolder}/{cell.Cell.Number}.png")), PictureSize, PictureSize);
        }, "symbols");
    }

    private static void Write(GeneratorRun run, string resource, SpeechClip clip) =>
        WavWriter.Write(run.OutputPath(PackagePaths.Resource(resource)), clip.Samples, clip.SampleRate);

    private sealed record SymbolList(SymbolSource[] Symbols);

    /// <summary>
    /// Pinyin is the reading of Word, while Sound is what is spoken for the symbol alone.
    /// </summary>
    private sealed record SymbolSource(string Symbol, string Group, string Sound, string Word, string Pinyin, string Picture);
}
