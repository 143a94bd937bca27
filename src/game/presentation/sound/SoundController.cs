// The game's one sound: liquid pouring. A tube that starts to pour raises the pour event with its pour
// time; the clip plays once on the controller's single source and is cut when that pour ends, so pours
// that overlap share the source and the end of one stops it for all. The cut follows the pour as the
// player sees it: a pour hurried by the global animation speed ends its sound as early as its liquid.
using System.Collections;
using Brindo.Engine.Audio;
using Brindo.Engine.Logging;
using Brindo.Engine.Timing;
using Brindo.Engine.Tweening;
using Brindo.Framework;

namespace Brindo.Presentation;

public sealed class SoundController : _BaseController, IController, IEventListener, IEventBehaviour, IEventStart
{
    public AudioSource? m_Audio;
    /// <summary>The pour of the classic variant and the split stream's, made from the designer's names.</summary>
    public AudioClip? pourWater, waterInSound;

    private static readonly Dictionary<string, AudioClip?> s_Made = new();

    public bool IsActive() => isAttached && node.activeSelf;

    public void LocateController() => Controllers.Add(this);

    public void BehaviourStart()
    {
        m_Audio = GetComponent<AudioSource>() ?? node.AddComponent<AudioSource>();
        var names = Config.soundData;
        pourWater ??= Clip(names.pourWater);
        waterInSound ??= Clip(names.waterInSound);
    }

    /// <summary>Clips are made once per run and shared: the same name always gives the same samples.</summary>
    private static AudioClip? Clip(string name)
    {
        lock (s_Made)
        {
            if (s_Made.TryGetValue(name, out var clip)) return clip;
            clip = PourSoundSynth.Make(name);
            if (clip == null) Log.Error($"Sound: no sound is made under the name '{name}'");
            s_Made[name] = clip;
            return clip;
        }
    }

    public void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent != EventList.Sound.POUR_WATER) return;
        if (!Game.isHaveSound) return;
        // the pour time travels as a float; anything else is a fault of the raiser, not a sound to guess at
        PlayPourWaterSound((float)param.p0!);
    }

    public void PlayPourWaterSound(float time)
    {
        if (Game.isSplitItRightSound) PlayAudio(waterInSound);
        else PlayAudio(pourWater, time);
    }

    /// <summary>A one-shot of the whole clip, when the player has sound on.</summary>
    public void PlayAudio(AudioClip? audio)
    {
        if (!PlayerData.isSoundOn || audio == null || m_Audio == null) return;
        m_Audio.PlayOneShot(audio);
    }

    /// <summary>A one-shot cut after <paramref name="time"/> seconds of animation time (a shorter clip just ends).</summary>
    public void PlayAudio(AudioClip? audio, float time)
    {
        if (!PlayerData.isSoundOn || audio == null || m_Audio == null) return;
        m_Audio.PlayOneShot(audio);
        StartRoutine(StopAfter(time));
    }

    private IEnumerator StopAfter(float time)
    {
        var left = time;
        while (left > 0f)
        {
            yield return null;
            left -= Time.deltaTime * Tweens.timeScale;
        }
        m_Audio?.Stop();
    }
}
