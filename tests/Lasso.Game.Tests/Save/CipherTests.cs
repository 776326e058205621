using Save_System.Scripts;

namespace Lasso.Game.Tests.Save;

public sealed class CipherTests
{
    // Made outside this code base with OpenSSL's two-key EDE Triple DES in ECB mode and PKCS#7 padding:
    //   K=$(printf '%s' 'correct horse battery staple' | openssl md5 -r | cut -d' ' -f1)   # 9cc2ae8a1ba7a93da39b46fc1019c481
    //   printf '%s' "$PLAIN" | openssl enc -des-ede -K $K -nosalt -base64 -A
    // and checked with Python's cryptography package (TripleDES with the key K1|K2|K1, ECB, PKCS7(64)).
    // -des-ede with K1|K2 equals -des-ede3 with K1|K2|K1, so it is the two-key form.
    [Theory]
    [InlineData("{\"totalCoin\":50}", "Bn2KLnjbYZ41/2YSAl3PyGv1Sp+PSIfI", 24)]
    [InlineData("", "a/VKn49Ih8g=", 8)]
    [InlineData("Zoë ate 3 🍕", "Ba8Pn248S9hRea/ANp+KcA==", 16)]
    public void KnownAnswersBothWays(string plain, string cipher, int cipherBytes)
    {
        Assert.Equal(cipher, DataEncryptor.Encrypt(plain, SaveWorld.PassPhrase));
        Assert.Equal(plain, DataDecryptor.Decrypt(cipher, SaveWorld.PassPhrase));
        Assert.Equal(cipherBytes, Convert.FromBase64String(cipher).Length);
    }

    [Fact]
    public void EveryLengthRoundTripsAndPadsToTheNextWholeBlock()
    {
        for (var length = 0; length <= 33; length++)
        {
            var plain = new string('x', length);
            var cipher = DataEncryptor.Encrypt(plain, "p");

            Assert.Equal(plain, DataDecryptor.Decrypt(cipher, "p"));
            // A full block of padding when the text already fills whole blocks.
            Assert.Equal((length / 8 + 1) * 8, Convert.FromBase64String(cipher).Length);
            Assert.DoesNotContain('\n', cipher);
        }
    }

    /// <summary>Texts as successive saves make them, each enciphered after the one before: a digit changed in place, a number
    /// that grows a digit and shifts every later block, a shorter text, one of whole blocks, and another pass phrase between.</summary>
    [Fact]
    public void SuccessiveTextsEncipherAsEachWholeTextAloneDoes()
    {
        string[] texts =
        [
            "{\"totalCoin\":998,\"attemptCount\":4,\"levelIndex\":3,\"power\":131}",
            "{\"totalCoin\":999,\"attemptCount\":4,\"levelIndex\":3,\"power\":131}",
            "{\"totalCoin\":1000,\"attemptCount\":4,\"levelIndex\":3,\"power\":131}",
            "{\"totalCoin\":1000,\"attemptCount\":4,\"levelIndex\":3,\"power\":132}",
            "{\"totalCoin\":1000}",
            "12345678",
            "",
            "{\"totalCoin\":1000,\"attemptCount\":4,\"levelIndex\":3,\"power\":132,\"name\":\"Zoë 🍕\"}",
        ];
        foreach (var text in texts)
        {
            Assert.Equal(WholeText(text, SaveWorld.PassPhrase), DataEncryptor.Encrypt(text, SaveWorld.PassPhrase));
            Assert.Equal(WholeText(text, "another"), DataEncryptor.Encrypt(text, "another"));
            Assert.Equal(text, DataDecryptor.Decrypt(DataEncryptor.Encrypt(text, SaveWorld.PassPhrase), SaveWorld.PassPhrase));
        }
    }

    private static string WholeText(string plain, string passPhrase)
    {
        using var cipher = SaveCipher.Create(passPhrase);
        return Convert.ToBase64String(cipher.EncryptEcb(System.Text.Encoding.UTF8.GetBytes(plain), System.Security.Cryptography.PaddingMode.PKCS7));
    }
}
