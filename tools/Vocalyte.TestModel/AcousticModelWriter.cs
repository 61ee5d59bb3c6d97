using System.Globalization;
using System.Text;

namespace Vocalyte.TestModel;

/// <summary>
/// Writes am/final.mdl in Kaldi's text form: a one-state-per-phone transition model followed by a
/// network whose single affine layer turns MFCCs back into the log energy of each phone's band.
/// </summary>
internal static class AcousticModelWriter
{
    private const double SelfLoopProbability = 0.75;
    private const double SilenceScore = 10.0;
    // Inside the range that works, 5 to 7.5: above it joins of distant tones turn into [unk], below it a
    // tone outside a grammar loses to silence instead of becoming [unk].
    private const double GarbageBias = 6.5;

    internal static string Text()
    {
        var text = new StringBuilder();
        WriteTransitionModel(text);
        WriteNetwork(text);
        return text.ToString();
    }

    private static void WriteTransitionModel(StringBuilder text)
    {
        var phones = ToneLexicon.PhoneCount;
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
            text.Append(phone).Append(" 0 ").Append(phone - 1).Append('\n');
        }
        text.Append("</Triples>\n<LogProbs>\n [ 0");
        for (var phone = 1; phone <= phones; phone++)
        {
            text.Append(' ').Append(Number(Math.Log(SelfLoopProbability)))
                .Append(' ').Append(Number(Math.Log(1 - SelfLoopProbability)));
        }
        text.Append(" ]\n</LogProbs>\n</TransitionModel>\n");
    }

    private static void WriteNetwork(StringBuilder text)
    {
        var outputs = ToneLexicon.PhoneCount;
        // The space after <Nnet3> matters: the token reader eats one character, the config reader the newline.
        text.Append("<Nnet3> \n");
        text.Append("input-node name=input dim=").Append(MelScale.MelBins).Append('\n');
        text.Append("component-node name=affine component=affine input=input\n");
        text.Append("component-node name=logsoftmax component=logsoftmax input=affine\n");
        text.Append("output-node name=output input=logsoftmax objective=linear\n\n");
        text.Append("<NumComponents> 2\n");
        text.Append("<ComponentName> affine <FixedAffineComponent> <LinearParams> [\n");
        var biases = new double[outputs];
        for (var pdf = 0; pdf < outputs; pdf++)
        {
            var (weights, bias) = PhoneScore(pdf + 1);
            biases[pdf] = bias;
            text.Append(' ');
            foreach (var weight in weights)
            {
                text.Append(' ').Append(Number(weight));
            }
            text.Append(pdf == outputs - 1 ? " ]\n" : "\n");
        }
        text.Append("<BiasParams> [");
        foreach (var bias in biases)
        {
            text.Append(' ').Append(Number(bias));
        }
        text.Append(" ]\n</FixedAffineComponent>\n");
        text.Append("<ComponentName> logsoftmax <LogSoftmaxComponent> <Dim> ").Append(outputs)
            .Append(" <ValueAvg> [ ]\n<DerivAvg> [ ]\n");
        text.Append("<Count> 0 <NumDimsSelfRepaired> 0 <NumDimsProcessed> 0 </LogSoftmaxComponent>\n");
        text.Append("</Nnet3> <LeftContext> 0 <RightContext> 0 <Priors> [ ]\n");
    }

    /// <summary>The weights over the cepstra and the bias that score one phone.</summary>
    private static (double[] Weights, double Bias) PhoneScore(int phone)
    {
        var weights = new double[MelScale.MelBins];
        if (phone == ToneLexicon.SilencePhone)
        {
            return (weights, SilenceScore);
        }
        var bands = phone == ToneLexicon.GarbagePhone
            ? ToneLexicon.ToneBands
            : [ToneLexicon.ToneBands[phone - 3]];
        foreach (var band in bands)
        {
            for (var k = 0; k < weights.Length; k++)
            {
                // logmel = Dᵀ · mfcc, so band b's log energy is column b of D dotted with the cepstra.
                weights[k] += MelScale.Dct(k, band) / bands.Count;
            }
        }
        return (weights, phone == ToneLexicon.GarbagePhone ? GarbageBias : 0.0);
    }

    private static string Number(double value) => value.ToString("0.########", CultureInfo.InvariantCulture);
}
