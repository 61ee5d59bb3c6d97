namespace Huayu.App.Annotations;

/// <summary>How Chinese text is annotated for reading: zhuyin (注音), pinyin (拼音) or both (注音＋拼音).</summary>
public enum AnnotationSystem
{
    Zhuyin,
    Pinyin,
    ZhuyinAndPinyin,
}
