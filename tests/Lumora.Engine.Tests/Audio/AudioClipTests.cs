/*
 * Encodes a four-sample clip and reads the bytes back at fixed WAV header offsets, so a change to
 * the header layout or the sample scaling shows up here.
 */
using Lumora.Engine.Audio;

namespace Lumora.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_encodes_as_a_mono_16_bit_wav_with_its_samples()
    {
        var clip = new AudioClip("c", 22050, new[] { 0f, 1f, -1f, 0.5f });
        var wav = clip.EncodeWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));       // channels
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));   // sample rate
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));      // bits per sample
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));       // data bytes
        var pcm = Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(wav, 44 + 2 * i));
        // Full scale is 32767 on both sides, so 1 and -1 come out symmetric; 0.5 gives 16383.5,
        // which must round to 16384 and not be cut to 16383.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384 }, pcm);
    }
}
