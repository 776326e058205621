using System.Security.Cryptography;
using System.Text;

namespace Save_System.Scripts;

/// <summary>Deciphers the save text.</summary>
public static class DataDecryptor
{
    /// <summary>The text enciphered by <see cref="DataEncryptor.Encrypt"/> with the same pass phrase.</summary>
    /// <exception cref="FormatException">The input is not Base64.</exception>
    /// <exception cref="CryptographicException">The cipher text is not whole blocks, or its padding is wrong (as with another pass phrase).</exception>
    /// <exception cref="DecoderFallbackException">The deciphered bytes are not UTF-8.</exception>
    public static string Decrypt(string input, string hashKey)
    {
        var bytes = Convert.FromBase64String(input);
        using var cipher = SaveCipher.Create(hashKey);
        return SaveCipher.StrictUtf8.GetString(cipher.DecryptEcb(bytes, PaddingMode.PKCS7));
    }
}
