namespace Novella.Engine.Audio;

/// <summary>
/// Walks the frame headers of an MPEG audio file without decoding it, so the decoded size is
/// known (and capped) before any memory is spent, and bytes with no frames are refused early.
/// </summary>
internal static class Mp3FrameScanner
{
    // kbit/s by [table][index]; tables: MPEG1 L1, MPEG1 L2, MPEG1 L3, MPEG2/2.5 L1, MPEG2/2.5 L2 and L3
    private static readonly int[][] Bitrates =
    [
        [0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448],
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384],
        [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320],
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256],
        [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160],
    ];

    private static readonly int[] Mpeg1Rates = [44100, 48000, 32000];

    /// <summary>Counts frames and samples per channel; false when no run of valid frames is found.</summary>
    public static bool TryScan(ReadOnlySpan<byte> data, out long frames, out int sampleRate)
    {
        frames = 0;
        sampleRate = 0;
        var pos = SkipId3v2(data);
        var confirmed = false;
        while (pos + 4 <= data.Length)
        {
            if (!TryHeader(data[pos..], out var length, out var samples, out var rate))
            {
                if (confirmed && IsId3v1(data[pos..]))
                {
                    break;
                }
                pos++;
                continue;
            }
            var next = pos + length;
            // a lone sync pattern in noise is not a frame: the next header (or the end) must follow
            if (!confirmed && next < data.Length && !TryHeader(data[next..], out _, out _, out _))
            {
                pos++;
                continue;
            }
            if (!confirmed)
            {
                sampleRate = rate;
                confirmed = true;
            }
            frames += samples;
            pos = next;
        }
        return confirmed;
    }

    private static bool IsId3v1(ReadOnlySpan<byte> data) => data.Length >= 3 && data[0] == 'T' && data[1] == 'A' && data[2] == 'G';

    private static int SkipId3v2(ReadOnlySpan<byte> data)
    {
        if (data.Length < 10 || data[0] != 'I' || data[1] != 'D' || data[2] != '3')
        {
            return 0;
        }
        var size = ((data[6] & 0x7F) << 21) | ((data[7] & 0x7F) << 14) | ((data[8] & 0x7F) << 7) | (data[9] & 0x7F);
        var footer = (data[5] & 0x10) != 0 ? 10 : 0;
        return (int)Math.Min(data.Length, 10L + size + footer);
    }

    private static bool TryHeader(ReadOnlySpan<byte> h, out int length, out int samples, out int rate)
    {
        length = 0;
        samples = 0;
        rate = 0;
        if (h.Length < 4 || h[0] != 0xFF || (h[1] & 0xE0) != 0xE0)
        {
            return false;
        }
        var version = (h[1] >> 3) & 3; // 0 = 2.5, 2 = 2, 3 = 1
        var layer = (h[1] >> 1) & 3;   // 1 = III, 2 = II, 3 = I
        var bitrateIndex = h[2] >> 4;
        var rateIndex = (h[2] >> 2) & 3;
        var padding = (h[2] >> 1) & 1;
        if (version == 1 || layer == 0 || bitrateIndex == 0 || bitrateIndex == 15 || rateIndex == 3)
        {
            return false;
        }
        var mpeg1 = version == 3;
        rate = Mpeg1Rates[rateIndex] >> (mpeg1 ? 0 : version == 2 ? 1 : 2);
        var table = mpeg1 ? 3 - layer : layer == 3 ? 3 : 4;
        var bitrate = Bitrates[table][bitrateIndex] * 1000;
        if (layer == 3)
        {
            samples = 384;
            length = ((12 * bitrate / rate) + padding) * 4;
        }
        else
        {
            var layer3Half = layer == 1 && !mpeg1;
            samples = layer3Half ? 576 : 1152;
            length = ((layer3Half ? 72 : 144) * bitrate / rate) + padding;
        }
        return length >= 4;
    }
}
