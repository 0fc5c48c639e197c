/*
 * Checks SoundPlayer against a recording output that keeps what it was told to play. The player
 * holds the switches, the volumes and the wanted music, and passes them on to whichever output is
 * attached. Music is therefore checked as state that outlives a switch or a change of output, and
 * effects as single events.
 */
using Inlay.Engine.Audio;

namespace Inlay.Engine.Tests;

public sealed class SoundTests
{
    /// <summary>
    /// A volume of 2 is cut to 1. Negative and NaN volumes play nothing, rather than playing at
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(true, 2f, 1f)]
    [InlineData(true, -1f, null)]
    [InlineData(true, float.NaN, null)]
    [InlineData(false, 0.5f, null)]
    public void AnEffectReachesTheOutputOnlyWhenOnAndAudible(bool on, float volume, float? played)
    {
        var output = new RecordingSoundOutput();
        var sound = new SoundPlayer { EffectsOn = on, EffectsVolume = volume };
        sound.Attach(output);

        sound.Play("sounds/snap");

        Assert.Equal(played is { } v ? new[] { new PlayedSound("sounds/snap", v) } : [], output.Played);
    }

    [Fact]
    public void MusicIsOffUntilSwitchedOnAndThenFollowsTheGamesRequests()
    {
        var output = new RecordingSoundOutput();
        var sound = new SoundPlayer();
        sound.Attach(output);

        // Nothing sounds yet, but the request is remembered: switching music on below starts it
        // without a second call.
        sound.PlayMusic("sounds/loop");
        Assert.Null(output.Music);

        sound.MusicOn = true;
        Assert.Equal(("sounds/loop", sound.MusicVolume), (output.Music, output.MusicVolume));
        sound.MusicVolume = 0.1f;
        Assert.Equal(0.1f, output.MusicVolume);

        sound.MusicOn = false;
        Assert.Null(output.Music);
        // Stopping while music is off drops the remembered request, so switching on again stays
        // silent.
        sound.StopMusic();
        sound.MusicOn = true;
        Assert.Null(output.Music);
    }

    [Fact]
    public void AnotherOutputTakesOverThePlayingMusic()
    {
        var first = new RecordingSoundOutput();
        var second = new RecordingSoundOutput();
        var sound = new SoundPlayer { MusicOn = true };
        sound.Attach(first);
        sound.PlayMusic("sounds/loop");

        sound.Attach(second);

        Assert.Equal((null, "sounds/loop"), (first.Music, second.Music));
        // With no output attached, Play must do nothing and not throw, and the detached output
        // must have lost its music.
        sound.Attach(null);
        sound.Play("sounds/snap");
        Assert.Null(second.Music);
        Assert.Empty(second.Played);
    }
}
