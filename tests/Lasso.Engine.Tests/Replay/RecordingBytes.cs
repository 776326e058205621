namespace Lasso.Engine.Tests.Replay;

/// <summary>A recording's bytes as the tests read them by hand: the header's length, and the blocks behind it.</summary>
internal static class RecordingBytes
{
    /// <summary>The header's length in bytes: the magic and version, its body's length, the body and its check.</summary>
    public static int HeaderLength(byte[] bytes) => 10 + 8 + (int)BitConverter.ToUInt32(bytes, 10);

    /// <summary>Each block's start and end (past its CRC), walked from the header on: a varint length, the body, the CRC.</summary>
    public static List<(int Start, int End)> Blocks(byte[] bytes)
    {
        var blocks = new List<(int Start, int End)>();
        var at = HeaderLength(bytes);
        while (at < bytes.Length)
        {
            var start = at;
            ulong length = 0;
            for (var shift = 0; ; shift += 7)
            {
                var b = bytes[at++];
                length |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80)
                {
                    break;
                }
            }
            at += (int)length + 4;
            blocks.Add((start, at));
        }
        return blocks;
    }
}
