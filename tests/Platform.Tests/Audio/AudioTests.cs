/*
 * Checks sound without an audio device: WAV encoding read back through Raylib, when a sound object
 * starts, and how a position becomes a pan value. Clips are made from float arrays, so no sound
 * files are needed. The pan test sets static listener values on AudioSystem, which stay set after
 * it.
 */
using System.Numerics;
using Platform;
using Raylib_cs;

namespace Platform.Tests.Audio;

public class AudioTests
{
    [Fact]
    public void A_wav_made_in_memory_decodes_with_its_length_and_rate()
    {
        var samples = new float[441];
        for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.3f) * 0.8f;
        var wav = SoundClip.EncodeWav(samples, 44100);
        // A 44-byte header and two bytes a sample: 441 samples make 926 bytes.
        Assert.Equal(44 + samples.Length * 2, wav.Length);
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        try
        {
            Assert.True(Raylib.IsWaveValid(wave));
            Assert.Equal(44100u, wave.SampleRate);
            Assert.Equal((uint)samples.Length, wave.SampleCount);
            Assert.Equal(1u, wave.Channels);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    [Fact]
    public void A_sound_object_starts_once_when_its_copy_first_runs_and_is_silent_without_a_device()
    {
        var scene = new Scene();
        var template = scene.CreateObject("Sound");
        template.SetActive(false);
        var emitter = template.AddComponent<SoundEmitter>();
        emitter.Clip = new SoundClip(SoundClip.EncodeWav(new float[100], 22050));
        // The template is inactive, so this tick must not start it.
        scene.Tick(0.016f);
        Assert.Equal(0, emitter.PlayCount);

        var copy = scene.InstantiateShown(template).GetComponent<SoundEmitter>()!;
        copy.Volume = 0.7f;
        scene.Tick(0.016f);
        scene.Tick(0.016f);
        Assert.Equal(1, copy.PlayCount);
        Assert.False(copy.Audible);
        Assert.Equal(0, emitter.PlayCount);
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(10f, 1f, 0f)]
    [InlineData(-10f, 1f, 1f)]
    [InlineData(2.5f, 0.6f, 0.35f)]
    [InlineData(2.5f, 0f, 0.5f)]
    public void Spread_places_a_sound_left_or_right_by_its_position(float x, float spread, float pan)
    {
        AudioSystem.ListenerPosition = Vector3.Zero;
        AudioSystem.ListenerRight = Vector3.UnitX;
        AudioSystem.PanDistance = 5;
        // Pan 0.5 is the centre and falls to the right: x 2.5 is half the pan distance, so spread
        // 0.6 gives 0.5 - 0.5 * 0.6 * 0.5 = 0.35. Beyond distance 5 the shift stops growing, so x
        // 10 gives 0.
        Assert.Equal(pan, AudioSystem.PanFor(new Vector3(x, 0, 0), spread), 4);
    }
}
