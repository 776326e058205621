using System.Security.Cryptography;
using System.Text;

namespace Save_System.Scripts;

/// <summary>Enciphers the save text.</summary>
public static class DataEncryptor
{
    /// <summary>The Base64 text of the Triple DES (ECB, PKCS#7) cipher of the UTF-8 bytes of the input, keyed by the pass phrase.</summary>
    public static string Encrypt(string input, string hashKey)
    {
        using var cipher = SaveCipher.Create(hashKey);
        var bytes = Encoding.UTF8.GetBytes(input);
        return Convert.ToBase64String(cipher.EncryptEcb(bytes, PaddingMode.PKCS7));
    }
}
