using Novella.Engine.Audio;
using Novella.Story.Mounts;

namespace Novella.Tests.Story.Mounts;

/// <summary>Decodes any bytes starting "RIFF" or "ID3" into a clip record; anything else does not decode.</summary>
internal sealed class FakeSoundDecoder : ISoundDecoder
{
    public List<AudioFormat> Formats { get; } = [];

    public object? Decode(byte[] bytes, AudioFormat format)
    {
        Formats.Add(format);
        var head = System.Text.Encoding.ASCII.GetString(bytes, 0, Math.Min(4, bytes.Length));
        return head.StartsWith("RIFF", StringComparison.Ordinal) || head.StartsWith("ID3", StringComparison.Ordinal) ? new FakeClip() : null;
    }
}
