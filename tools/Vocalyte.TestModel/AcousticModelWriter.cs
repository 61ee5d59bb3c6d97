using System.Globalization;
using System.Text;

namespace Vocalyte.TestModel;

/// <summary>
/// Writes am/final.mdl in Kaldi's text form: a one-state-per-phone transition model followed by a
/// network whose affine layer turns MFCCs back into the log energy of each phone's band.
/// </summary>
internal static class AcousticModelWriter
{
    private const double SelfLoopProbability = 0.75;
    private const double SilenceScore = 10.0;
    // Inside the range that works, 5 to 7.5: above it joins of distant tones turn into [unk], below it a
    // tone outside a grammar loses to silence instead of becoming [unk].
    private const double GarbageBias = 6.5;

    /// <param name="phones">The phones of the vocabulary and the pdf each one is scored by.</param>
    /// <param name="hiddenWidth">0 for the one-layer network; see <see cref="ToneModel.Write"/>.</param>
    internal static string Text(TonePhones phones, int hiddenWidth)
    {
        var text = new StringBuilder();
        WriteTransitionModel(text, phones);
        WriteNetwork(text, hiddenWidth);
        return text.ToString();
    }

    private static void WriteTransitionModel(StringBuilder text, TonePhones tonePhones)
    {
        var phones = tonePhones.Count;
        text.Append("<TransitionModel>\n<Topology>\n<TopologyEntry>\n<ForPhones>");
        for (var phone = 1; phone <= phones; phone++)
        {
            text.Append(' ').Append(phone);
        }
        text.Append(" </ForPhones>\n");
        text.Append("<State> 0 <PdfClass> 0 <Transition> 0 ").Append(Number(SelfLoopProbability))
            .Append(" <Transition> 1 ").Append(Number(1 - SelfLoopProbability)).Append(" </State>\n");
        text.Append("<State> 1 </State>\n</TopologyEntry>\n</Topology>\n");
        text.Append("<Triples> ").Append(phones).Append('\n');
        for (var phone = 1; phone <= phones; phone++)
        {
            text.Append(phone).Append(" 0 ").Append(tonePhones.PdfOf(phone)).Append('\n');
        }
        text.Append("</Triples>\n<LogProbs>\n [ 0");
        for (var phone = 1; phone <= phones; phone++)
        {
            text.Append(' ').Append(Number(Math.Log(SelfLoopProbability)))
                .Append(' ').Append(Number(Math.Log(1 - SelfLoopProbability)));
        }
        text.Append(" ]\n</LogProbs>\n</TransitionModel>\n");
    }

    private static void WriteNetwork(StringBuilder text, int hiddenWidth)
    {
        var layers = Layers(hiddenWidth);
        var outputs = TonePhones.PdfCount;
        // The space after <Nnet3> matters: the token reader eats one character, the config reader the newline.
        text.Append("<Nnet3> \n");
        text.Append("input-node name=input dim=").Append(MelScale.MelBins).Append('\n');
        var previous = "input";
        foreach (var layer in layers)
        {
            text.Append("component-node name=").Append(layer.Name).Append(" component=").Append(layer.Name)
                .Append(" input=").Append(previous).Append('\n');
            previous = layer.Name;
        }
        text.Append("component-node name=logsoftmax component=logsoftmax input=").Append(previous).Append('\n');
        text.Append("output-node name=output input=logsoftmax objective=linear\n\n");
        text.Append("<NumComponents> ").Append(layers.Count + 1).Append('\n');
        foreach (var layer in layers)
        {
            AppendAffine(text, layer);
        }
        text.Append("<ComponentName> logsoftmax <LogSoftmaxComponent> <Dim> ").Append(outputs)
            .Append(" <ValueAvg> [ ]\n<DerivAvg> [ ]\n");
        text.Append("<Count> 0 <NumDimsSelfRepaired> 0 <NumDimsProcessed> 0 </LogSoftmaxComponent>\n");
        text.Append("</Nnet3> <LeftContext> 0 <RightContext> 0 <Priors> [ ]\n");
    }

    /// <summary>
    /// The phone scores, and with a hidden width two linear layers before them that carry the cepstra
    /// through unchanged: the same scores, at the cost of a real model's matrix products.
    /// </summary>
    private static List<Affine> Layers(int hiddenWidth)
    {
        var scores = Enumerable.Range(0, TonePhones.PdfCount).Select(PdfScore).ToList();
        var inputs = hiddenWidth > 0 ? hiddenWidth : MelScale.MelBins;
        var output = new Affine(
            "affine",
            [.. scores.Select(score => Widen(score.Weights, inputs))],
            [.. scores.Select(score => score.Bias)]);
        if (hiddenWidth == 0)
        {
            return [output];
        }
        return
        [
            new("hidden1", PassThrough(hiddenWidth, MelScale.MelBins), new double[hiddenWidth]),
            new("hidden2", PassThrough(hiddenWidth, hiddenWidth), new double[hiddenWidth]),
            output,
        ];
    }

    private static double[][] PassThrough(int rows, int columns) =>
        [.. Enumerable.Range(0, rows).Select(row => Widen([.. Enumerable.Range(0, MelScale.MelBins).Select(k => k == row ? 1.0 : 0.0)], columns))];

    private static double[] Widen(double[] values, int length)
    {
        var widened = new double[length];
        Array.Copy(values, widened, Math.Min(values.Length, length));
        return widened;
    }

    private static void AppendAffine(StringBuilder text, Affine layer)
    {
        text.Append("<ComponentName> ").Append(layer.Name).Append(" <FixedAffineComponent> <LinearParams> [\n");
        for (var row = 0; row < layer.Weights.Length; row++)
        {
            text.Append(' ');
            foreach (var weight in layer.Weights[row])
            {
                text.Append(' ').Append(Number(weight));
            }
            text.Append(row == layer.Weights.Length - 1 ? " ]\n" : "\n");
        }
        text.Append("<BiasParams> [");
        foreach (var bias in layer.Biases)
        {
            text.Append(' ').Append(Number(bias));
        }
        text.Append(" ]\n</FixedAffineComponent>\n");
    }

    /// <summary>The weights over the cepstra and the bias that score one pdf.</summary>
    private static (double[] Weights, double Bias) PdfScore(int pdf)
    {
        var weights = new double[MelScale.MelBins];
        if (pdf == TonePhones.SilencePdf)
        {
            return (weights, SilenceScore);
        }
        var bands = pdf == TonePhones.GarbagePdf
            ? ToneLexicon.ToneBands
            : [ToneLexicon.ToneBands[pdf - 2]];
        foreach (var band in bands)
        {
            for (var k = 0; k < weights.Length; k++)
            {
                // logmel = Dᵀ · mfcc, so band b's log energy is column b of D dotted with the cepstra.
                weights[k] += MelScale.Dct(k, band) / bands.Count;
            }
        }
        return (weights, pdf == TonePhones.GarbagePdf ? GarbageBias : 0.0);
    }

    private static string Number(double value) => value.ToString("0.########", CultureInfo.InvariantCulture);

    private sealed record Affine(string Name, double[][] Weights, double[] Biases);
}
