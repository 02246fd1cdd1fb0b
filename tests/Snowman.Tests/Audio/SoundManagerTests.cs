/*
 * Builds the sound service in a SoundWorld and compares the four channels it leaves behind with a
 * table of expected names, mixer group paths, volume keys and source counts. The order of the rows
 * is part of the test, because row i must also be child i under the manager's transform.
 */
using Engine;
using Quorvel;

namespace Snowman.Tests.Audio;

public class SoundManagerTests
{
    [Fact]
    public void SetupBuildsTheFourChannelsOnTheirGroups()
    {
        using var w = new SoundWorld();
        var expected = new (AudioChannel channel, string name, string group, string key, int sources)[]
        {
            (w.Sound.VOChannel, "VO GROUP", "Master/Voice Over", "voVolume", 1),
            (w.Sound.SFXChannel, "SFX GROUP", "Master/SFX", "sfxVolume", 15),
            (w.Sound.UIChannel, "UI GROUP", "Master/SFX", "sfxVolume", 15),
            (w.Sound.BGChannel, "BG GROUP", "Master/Background Music", "bgVolume", 2),
        };
        for (int i = 0; i < expected.Length; i++)
        {
            var (channel, name, group, key, sources) = expected[i];
            Assert.Equal(name, channel.Name);
            Assert.Same(w.Sound.Transform, channel.Transform.Parent);
            Assert.Equal(i, channel.Transform.GetSiblingIndex());
            Assert.Equal(group, channel.MixerGroup!.Path);
            Assert.Equal(key, channel.ExposedVolumeKey);
            // Source names count from 1, so the BG row with 2 sources expects "AudioSource1" and
            // "AudioSource2", in that order and with nothing after them.
            Assert.Equal(Enumerable.Range(1, sources).Select(n => "AudioSource" + n), channel.Sources.Select(s => s.Name));
            Assert.All(channel.Sources, s => Assert.Same(channel.MixerGroup, s.OutputAudioMixerGroup));
        }
        Assert.NotNull(SceneObject.FindFirstObjectByType<AudioListener>());
    }
}
