using Huayu.Content.Pinyin;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Flow;
using Huayu.Engine.Resources;
using Huayu.Engine.Scenes;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Pinyin;

/// <summary>
/// Shows the tone buttons of one syllable of the pinyin chart: only those whose clip ("60" … "64") lies in
/// its folder "Pinyin/UP/DOWN". A syllable without any clip sends "Wrong" to <see cref="fsm"/>. The button of the
/// tone last played is marked selected.
/// </summary>
[SceneName("PinyinFiveVoicew")]
public sealed class SyllableToneButtons : Component
{
    public SceneObject? ZeroBt;
    public SceneObject? OneBt;
    public SceneObject? TwoBt;
    public SceneObject? ThreeBt;
    public SceneObject? FourBt;

    /// <summary>The clips found by the last call.</summary>
    public List<AudioClip> audiopinyin = [];

    public SceneFlow? fsm;

    private int _audiolenght = -1;

    /// <summary>Number of clips found by the last call, minus one.</summary>
    public int ClipCountMinusOne => _audiolenght;

    /// <summary>Marks the button of tone clip <paramref name="clip"/> ("60" … "64") as the one playing, and no other.</summary>
    public void MarkPlaying(string clip)
    {
        SceneObject?[] buttons = [ZeroBt, OneBt, TwoBt, ThreeBt, FourBt];
        for (int tone = 0; tone < buttons.Length; tone++)
        {
            if (buttons[tone]?.GetComponent<Button>() is { } button)
            {
                button.Selected = clip == "6" + tone;
            }
        }
    }

    public void FiveVoicew(string PinyinUp, string PinyinDown)
    {
        MarkPlaying("");
        SceneObject?[] buttons = [ZeroBt, OneBt, TwoBt, ThreeBt, FourBt];
        foreach (SceneObject? button in buttons)
        {
            button?.SetActive(false);
        }

        audiopinyin = [.. Host.Services.Get<ResourceLoader>().LoadAllClips(ToneClip.FolderOf(PinyinUp, PinyinDown))];
        _audiolenght = audiopinyin.Count - 1;
        if (audiopinyin.Count == 0)
        {
            fsm?.SendEvent("Wrong");
            return;
        }

        foreach (AudioClip clip in audiopinyin)
        {
            for (int tone = 0; tone < buttons.Length; tone++)
            {
                if (clip.Name == "6" + tone)
                {
                    buttons[tone]?.SetActive(true);
                }
            }
        }
    }
}
