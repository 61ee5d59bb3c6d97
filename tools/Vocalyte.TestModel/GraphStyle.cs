namespace Vocalyte.TestModel;

/// <summary>The two ways real Vosk models ship their decoding graph.</summary>
public enum GraphStyle
{
    /// <summary>graph/HCLr.fst + graph/Gr.fst: free recognition and runtime grammars.</summary>
    RuntimeGrammar,

    /// <summary>graph/HCLG.fst: free recognition only; Vosk ignores grammars with a warning.</summary>
    Hclg,
}
