namespace Huayu.Engine.Text;

/// <summary>
/// Converts Chinese text between the two scripts: recognised speech of a Simplified model into the
/// Traditional characters and Taiwan phrasing pupils read, and Traditional word lists into the script
/// of the model they are handed to. Text that holds no Chinese comes back unchanged.
/// </summary>
public interface IChineseConverter
{
    string ToTaiwanTraditional(string text);

    string ToSimplified(string text);
}
