/*
 * Tests WAV reading and writing: a clip goes through a real temporary file and back, and damaged
 * or missing input must raise AudioFileException with a message that names the file.
 */
using System;
using System.IO;
using Rideline.Engine.Audio;
using Xunit;

namespace Rideline.Engine.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void A_written_clip_reads_back_with_its_format_and_samples()
    {
        // The random part of the name keeps parallel runs from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), "rideline-wav-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            AudioClip clip = AudioClip.FromSamples("tone", [0f, 0.5f, -0.5f, 1f, -1f, 0.25f], 2, 22050);
            WavFile.Write(path, clip);

            AudioClip back = WavFile.Load(path);

            Assert.Equal(2, back.Channels);
            Assert.Equal(22050, back.Frequency);
            // Six interleaved values in two channels are three samples, since the count is per
            // channel.
            Assert.Equal(3, back.Samples);
            var data = new float[6];
            back.GetData(data, 0);
            for (int i = 0; i < 6; i++) Assert.Equal(clip.data[i], data[i], 3);
            Assert.Equal(Path.GetFileNameWithoutExtension(path), back.name);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The second row ends right after the WAVE tag. The third announces 255 bytes of data with
    /// none following; it has no format chunk either, so the overrun must be reported first.
    /// </summary>
    [Theory]
    [InlineData("", "not a RIFF/WAVE file")]
    [InlineData("RIFF\u0004\0\0\0WAVE", "no format chunk")]
    [InlineData("RIFF\u0024\0\0\0WAVEdata\u00ff\0\0\0", "runs past the end")]
    public void Bad_files_are_refused_with_the_name_and_the_fault(string content, string fault)
    {
        byte[] bytes = System.Text.Encoding.Latin1.GetBytes(content);
        var e = Assert.Throws<AudioFileException>(() => WavFile.Decode(bytes, "bad.wav", "bad"));
        Assert.StartsWith("bad.wav: ", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_missing_file_is_named_in_the_error()
    {
        var e = Assert.Throws<AudioFileException>(() => WavFile.Load("/nonexistent/nothing.wav"));
        Assert.Contains("nothing.wav", e.Message);
    }
}
