using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace Save_System.Scripts;

/// <summary>The save file's cipher: two-key Triple DES in ECB mode keyed by the MD5 digest of a pass phrase.</summary>
/// <remarks>The cipher only keeps casual editors out of the progress file; it protects nothing of value, and it must stay
/// exactly this so files written by earlier builds keep reading.</remarks>
internal static class SaveCipher
{
    /// <summary>Strict UTF-8: a wrong key that happens to leave valid padding still fails here rather than yielding garbage text.</summary>
    public static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    [SuppressMessage("Security", "CA5350:Do Not Use Weak Cryptographic Algorithms", Justification = "Fixed save file format, not a secret.")]
    [SuppressMessage("Security", "CA5351:Do Not Use Broken Cryptographic Algorithms", Justification = "Fixed save file format, not a secret.")]
    public static TripleDES Create(string passPhrase)
    {
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(passPhrase));
        // The digest is a two-key Triple DES key (K1 = bytes 0-7, K2 = bytes 8-15, K3 = K1). It is spelt out as the
        // 24-byte K1|K2|K1, which is the same cipher: on Linux the one-shot ECB calls of .NET refuse a 16-byte key.
        var key = new byte[24];
        digest.CopyTo(key, 0);
        digest.AsSpan(0, 8).CopyTo(key.AsSpan(16));
        var cipher = TripleDES.Create();
        cipher.Key = key;
        return cipher;
    }
}
