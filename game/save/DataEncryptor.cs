using System.Security.Cryptography;
using System.Text;

namespace Save_System.Scripts;

/// <summary>Enciphers the save text.</summary>
/// <remarks>ECB enciphers every 8-byte block on its own, so a block that stands unchanged at the same place as in the last text
/// enciphered with the same pass phrase has the same cipher block: only the blocks that changed go through Triple DES again. A
/// save after a few coins changes a block or two of the record, so this takes a few microseconds instead of a pass over the
/// whole text. The output is the same, byte for byte, as enciphering the whole text.</remarks>
public static class DataEncryptor
{
    private const int Block = 8;

    // One per thread: the cipher object and the buffers are not shared between threads.
    [ThreadStatic]
    private static Encipherer? last;

    /// <summary>The Base64 text of the Triple DES (ECB, PKCS#7) cipher of the UTF-8 bytes of the input, keyed by the pass phrase.</summary>
    public static string Encrypt(string input, string hashKey)
    {
        var encipherer = last;
        if (encipherer is null || !string.Equals(encipherer.PassPhrase, hashKey, StringComparison.Ordinal))
        {
            encipherer?.Dispose();
            encipherer = last = new Encipherer(hashKey);
        }
        return encipherer.Encrypt(input);
    }

    private sealed class Encipherer(string passPhrase) : IDisposable
    {
        private readonly TripleDES cipher = SaveCipher.Create(passPhrase);
        private byte[] plain = [];
        private byte[] enciphered = [];
        private byte[] lastPlain = [];
        private byte[] lastEnciphered = [];
        private int lastLength;

        public string PassPhrase { get; } = passPhrase;

        public string Encrypt(string input)
        {
            var count = Encoding.UTF8.GetByteCount(input);
            // PKCS#7: 1 to 8 bytes, each holding the count, so there is always a last block of padding or part padding.
            var length = (count / Block + 1) * Block;
            if (plain.Length < length)
            {
                var size = Math.Max(length, 2 * plain.Length);
                plain = new byte[size];
                enciphered = new byte[size];
            }
            Encoding.UTF8.GetBytes(input, plain);
            plain.AsSpan(count, length - count).Fill((byte)(length - count));
            var same = Math.Min(length, lastLength);
            var at = 0;
            while (at < length)
            {
                if (at < same && plain.AsSpan(at, Block).SequenceEqual(lastPlain.AsSpan(at, Block)))
                {
                    lastEnciphered.AsSpan(at, Block).CopyTo(enciphered.AsSpan(at));
                    at += Block;
                    continue;
                }
                // A run of changed blocks goes through the cipher in one call.
                var end = at + Block;
                while (end < length && (end >= same || !plain.AsSpan(end, Block).SequenceEqual(lastPlain.AsSpan(end, Block))))
                {
                    end += Block;
                }
                cipher.EncryptEcb(plain.AsSpan(at, end - at), enciphered.AsSpan(at), PaddingMode.None);
                at = end;
            }
            var text = Convert.ToBase64String(enciphered, 0, length);
            (lastPlain, plain) = (plain, lastPlain);
            (lastEnciphered, enciphered) = (enciphered, lastEnciphered);
            lastLength = length;
            return text;
        }

        public void Dispose() => cipher.Dispose();
    }
}
