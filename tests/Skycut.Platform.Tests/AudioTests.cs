/*
 * Checks when an AudioSource counts as playing, on a silent device whose time is a number the test
 * sets. Clocked ties clock, device and world together; a test starts a source, moves Now by hand
 * and reads IsPlaying, so nothing waits for real time.
 */
using Skycut.Platform.Audio;

namespace Skycut.Platform.Tests;

public class AudioTests
{
    private sealed class Clocked
    {
        public double Now;
        public readonly SilentAudioDevice Device;
        public readonly TestWorld World;

        public Clocked()
        {
            // The lambda reads the field at each call, so a later change to Now moves the device's
            // time.
            Device = new SilentAudioDevice(() => Now);
            World = new TestWorld(audio: Device);
        }

        public AudioSource Source(bool loop = false, float seconds = 1f)
        {
            var s = World.Add<AudioSource>("music");
            // 22050 samples for each second, so the default clip is over before Now reaches 1.5.
            s.Clip = new AudioClip("tune", new float[(int)(22050 * seconds)]);
            s.Loop = loop;
            return s;
        }
    }

    [Fact]
    public void AClipPlaysForItsLengthUnlessItLoops()
    {
        var c = new Clocked();
        var once = c.Source();
        var loop = c.Source(loop: true);
        once.Play();
        loop.Play();
        Assert.True(once.IsPlaying && loop.IsPlaying);
        c.Now = 1.5;
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
        Assert.Equal(["tune", "tune"], c.Device.Played);
    }

    [Theory]
    [InlineData("behaviour")]
    [InlineData("object")]
    public void ASwitchedOffSourceStopsAndDoesNotPlay(string what)
    {
        var c = new Clocked();
        var s = c.Source(loop: true);
        s.Play();
        if (what == "behaviour") s.enabled = false;
        else s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);

        s.Play();
        Assert.False(s.IsPlaying);
        // The refused Play is not counted; only the one before the switch-off is.
        Assert.Equal(1, s.PlayCount);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabledAndAgainAfterASwitchOff()
    {
        var c = new Clocked();
        var go = c.World.Runtime.Create("keeper");
        var s = go.AddComponent<AudioSource>(a =>
        {
            a.Clip = new AudioClip("menu", new float[100]);
            a.Loop = true;
            a.PlayOnAwake = true;
        });
        Assert.True(s.IsPlaying);
        s.enabled = false;
        s.enabled = true;
        Assert.True(s.IsPlaying);
        // Once on creation and once on being enabled again.
        Assert.Equal(2, s.PlayCount);

        c.World.Runtime.Destroy(go);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PlayingAgainRestartsRatherThanLayering()
    {
        var c = new Clocked();
        var s = c.Source();
        s.Play();
        c.Now = 0.9;
        // The first play would end at 1.0. Restarted at 0.9 it runs to 1.9, so it still plays at
        // 1.5.
        s.Play();
        c.Now = 1.5;
        Assert.True(s.IsPlaying);
        s.Clip = null;
        s.Stop();
        // Without a clip, Play starts nothing.
        s.Play();
        Assert.False(s.IsPlaying);
    }
}
