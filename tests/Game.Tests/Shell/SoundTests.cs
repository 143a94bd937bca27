// The pour sound through the headless game: a recorder in place of the sound device hears what a player
// would, with the moment of every play and stop.
using Brindo.Engine.Audio;
using Brindo.Engine.Tweening;
using Brindo.Config;
using Brindo.Framework;
using Brindo.Presentation;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Shell;

/// <summary>
/// Pours run in a headless scene while m_Ear stands in for the audio output, and the asserts read
/// back which clip played and for how many seconds it was heard. The first three tests pour on the
/// board from tube 0 to the empty tube 3; the later ones call SoundController directly with a
/// chosen duration, so that pours can be hurried, overlap or outlast the clip. Where a sound is
/// cut, the range allows 1 ms early and one and a half frames late, because the stop falls on a
/// frame.
/// </summary>
public class SoundTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so the record starts empty and index
    /// 0 is that test's first play.
    /// </summary>
    private readonly RecordingAudioBackend m_Ear = new();


    // colour 1 on top of tube 0 in runs of 1, 2 and 3 layers; tube 3 is empty
    private static int[][] Board(int run) => run switch
    {
        1 => new[] { new[] { 1, 2, 2, 2 }, new[] { 2, 1, 1, 1 }, new[] { 3, 3, 3, 3 }, Array.Empty<int>() },
        2 => new[] { new[] { 1, 1, 2, 2 }, new[] { 2, 2, 1, 1 }, new[] { 3, 3, 3, 3 }, Array.Empty<int>() },
        _ => new[] { new[] { 1, 1, 1, 2 }, new[] { 2, 2, 2, 1 }, new[] { 3, 3, 3, 3 }, Array.Empty<int>() },
    };

    // the recorder goes in once the test's own game exists, before the scene starts
    private PlayScene Scene(int run, bool haveSound = true, bool soundOn = true, Action<Game>? more = null) =>
        new(Variant.Classic, g => { g.isHaveSound = haveSound; more?.Invoke(g); }, Board(run),
            beforeStart: (_, p) => { AudioOutput.backend = m_Ear; p.isSoundOn = soundOn; });

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_pour_plays_the_pour_clip_once_and_cuts_it_when_the_liquid_stops(int layers)
    {
        using var s = Scene(layers);
        s.Pour(0, 3);
        var play = Assert.Single(m_Ear.plays);
        Assert.Equal(PourSoundSynth.POUR_WATER, play.clip!.name);
        // The config time is for one layer, so a run of 3 must be heard three times as long as a
        // run of 1.
        var pourTime = s.config.animData.timeLiquidOut * layers;
        Assert.InRange(m_Ear.HeardSeconds(0), pourTime - 0.001f, pourTime + 1.5f / 60f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Nothing_is_heard_when_the_game_has_no_sound_or_the_player_turned_it_off(bool haveSound, bool soundOn)
    {
        using var s = Scene(2, haveSound, soundOn);
        s.Pour(0, 3);
        Assert.Equal(2, s.Contents()[3].Length); // the pour itself went on as usual
        Assert.Empty(m_Ear.plays);
    }

    [Fact]
    public void The_split_stream_plays_its_own_clip_whole()
    {
        using var s = Scene(2, more: g => { g.isSplitItRight = true; g.isSplitItRightSound = true; });
        s.Pour(0, 3);
        // The clip has to run out before it is measured; the equality has no tolerance because
        // nothing cuts this clip short.
        s.Settle();
        var play = Assert.Single(m_Ear.plays);
        Assert.Equal(PourSoundSynth.WATER_IN, play.clip!.name);
        Assert.Equal(play.clip.length, m_Ear.HeardSeconds(0));
    }

    [Fact]
    public void A_pour_hurried_by_the_animation_speed_ends_its_sound_as_early_as_its_liquid()
    {
        using var s = Scene(2);
        var sound = Controllers.Get<SoundController>()!;
        // The time scale is static and would leak into later tests without the finally. At three
        // times the speed, 0.9 s of pour lasts 0.3 s.
        Tweens.timeScale = 3f;
        try
        {
            sound.PlayPourWaterSound(0.9f);
            s.Run(1f);
        }
        finally
        {
            Tweens.timeScale = 1f;
        }
        Assert.InRange(m_Ear.HeardSeconds(0), 0.3f - 0.001f, 0.3f + 1.5f / 60f);
    }

    [Fact]
    public void Overlapping_pours_share_one_source_and_the_first_end_stops_both()
    {
        using var s = Scene(2);
        var sound = Controllers.Get<SoundController>()!;
        sound.PlayPourWaterSound(1f);
        s.Run(0.5f);
        sound.PlayPourWaterSound(1f);
        // The clock now stands at 1.05 s, past the first pour's stop at 1.0 s but short of the
        // second's at 1.5 s, so the second play is heard from 0.5 s to 1.0 s only.
        s.Run(0.55f);
        Assert.Equal(2, m_Ear.plays.Count());
        Assert.Single(m_Ear.plays.Select(p => p.source).Distinct());
        Assert.False(sound.m_Audio!.isPlaying);
        Assert.InRange(m_Ear.HeardSeconds(1), 0.5f - 0.001f, 0.5f + 1.5f / 60f);
    }

    [Fact]
    public void A_pour_longer_than_the_clip_ends_with_the_clip()
    {
        using var s = Scene(2);
        var sound = Controllers.Get<SoundController>()!;
        sound.PlayPourWaterSound(9f);
        s.Run(9.5f);
        Assert.Equal(sound.pourWater!.length, m_Ear.HeardSeconds(0));
    }
}
