namespace Huayu.App.Lessons.Buttons;

public sealed class button_clear : AnimatedButton
{
    public const string Clip = "Animation_claer";

    // The clip is stored under this spelling.
    public void button_clearing() => PlayClip(Clip);
}
