namespace Huayu.App.Lessons.Buttons;

public sealed class button_tune_2 : AnimatedButton
{
    public const string Clip = "Animation_tune_2";

    // Scenes bind this button under the first tune button's operation name.
    public void button_tune_1_ing() => PlayClip(Clip);
}
