/*
 * Builds a gallery scene entirely in code: a title, a button, a slider, a dropdown, two text
 * fields and a coloured image, placed in a 1920 by 1080 design space. Each widget is a component
 * on a scene object; the object carries the position and the component the size. The texts mix
 * Chinese, Latin letters and pinyin with tone marks, so drawing them calls for a wide range of
 * glyphs.
 */
using System.Numerics;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Tests;

internal static class CodeGallery
{
    public static Scene Build(EngineHost host)
    {
        var scene = host.Scenes.CreateEmpty("Gallery");
        var title = scene.CreateObject("Title");
        title.LocalPosition = new Vector2(960, 90);
        var label = title.AddComponent<Label>();
        label.Size = new Vector2(1600, 120);
        label.FontSize = 88;
        label.Alignment = TextAlignment.Center;
        label.Text = "華語小天地 <color=grey>Huá yǔ</color> ā á ǎ à ǚ";

        var button = scene.CreateObject("PlayButton");
        button.LocalPosition = new Vector2(300, 300);
        var b = button.AddComponent<Button>();
        b.Size = new Vector2(360, 130);
        // The caption is a child of the button and sets no position of its own, so it goes where
        // the button goes.
        var caption = scene.CreateObject("PlayCaption", button);
        var c = caption.AddComponent<Label>();
        c.Size = new Vector2(360, 130);
        c.Text = "開始 kāishǐ";
        c.Alignment = TextAlignment.Center;
        c.Color = WidgetColor.White;

        var slider = scene.CreateObject("Volume");
        slider.LocalPosition = new Vector2(960, 300);
        var s = slider.AddComponent<Slider>();
        s.Size = new Vector2(500, 60);
        s.SetValueWithoutNotify(0.6f);

        var dropdown = scene.CreateObject("Language");
        dropdown.LocalPosition = new Vector2(1560, 300);
        var d = dropdown.AddComponent<Dropdown>();
        d.Size = new Vector2(460, 100);
        // The options go in before the selection, because index 0 refers to the first of them.
        d.AddOptions(["繁體中文", "English", "日本語"]);
        d.SetValueWithoutNotify(0);

        var input = scene.CreateObject("Name");
        input.LocalPosition = new Vector2(500, 520);
        var t = input.AddComponent<TextInput>();
        t.Size = new Vector2(700, 110);
        // Text stays unset here, so the placeholder is what the field has to show.
        t.Placeholder = "請輸入名字";

        var pass = scene.CreateObject("Password");
        pass.LocalPosition = new Vector2(1300, 520);
        var p = pass.AddComponent<TextInput>();
        p.Size = new Vector2(700, 110);
        p.IsPassword = true;
        p.Text = "abc密碼";

        var image = scene.CreateObject("Swatch");
        image.LocalPosition = new Vector2(300, 800);
        var i = image.AddComponent<Image>();
        i.Size = new Vector2(300, 200);
        i.Color = WidgetColor.FromBytes(0x8B, 0xD3, 0x6B);
        i.Roundness = 0.3f;
        return scene;
    }
}
