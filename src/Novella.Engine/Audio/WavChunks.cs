using System.Buffers.Binary;

namespace Novella.Engine.Audio;

/// <summary>
/// Checks the chunk layout of a WAV file before it is decoded: the decoder sizes its buffer from
/// the declared data length, so a cut-off file would otherwise play whatever memory held.
/// </summary>
internal static class WavChunks
{
    public static bool TryCheck(ReadOnlySpan<byte> data, out string error)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8))
        {
            error = "not a WAV file";
            return false;
        }
        var pos = 12;
        var haveFormat = false;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 4)..]);
            var body = pos + 8;
            if (size > (uint)(data.Length - body))
            {
                error = "the WAV file is cut off";
                return false;
            }
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    error = "the WAV format chunk is too short";
                    return false;
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "the WAV file has no format before its data";
                    return false;
                }
                if (size == 0)
                {
                    error = "the WAV file holds no samples";
                    return false;
                }
                error = "";
                return true;
            }
            // chunks are padded to an even length
            pos = body + (int)size + (int)(size & 1);
        }
        error = "the WAV file has no data";
        return false;
    }
}
