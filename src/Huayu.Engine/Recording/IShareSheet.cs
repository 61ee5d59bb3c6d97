namespace Huayu.Engine.Recording;

/// <summary>The system's way of handing a file to the user (to send it, keep it or open it elsewhere).</summary>
public interface IShareSheet
{
    void Share(string path);
}
