/*
 * Verifies the two ciphers that protect packed content, both against fixed OpenSSL results and
 * against the content tool that writes the files. Boot files use AES in CBC mode. Gameplay images
 * are XOR-ed with the whole key text and then put through DES, so reading undoes DES first and XOR
 * second. MyTool works with the shipped key material, while the MyDLL methods take keys as
 * arguments, apart from Encrypt_AES, which reads static settings that tests must reset.
 */
using System.Security.Cryptography;
using System.Text;
using Quarn.ContentTool;

namespace Quarn.Shell.Tests.Framework.Assets;

public class CipherTests
{
    /// <summary>
    /// The cast wraps at 256, so the bytes run 3, 10, 17 up to 255 at index 36 and continue with 6
    /// at index 37. This gives varied, repeatable data.
    /// </summary>
    private static readonly byte[] s_image = Enumerable.Range(0, 1000).Select(i => (byte)(i * 7 + 3)).ToArray();

    // Known answers made with the OpenSSL 3.0 command line, not with our own code, under the shipped sample key
    // material (key text "a2b0ee3ba98d581596d380f80d51b945", IV text "4827160359152804"):
    //   K=$(printf a2b0ee3ba98d581596d380f80d51b945 | xxd -p -c 64); IV=$(printf 4827160359152804 | xxd -p)
    //   printf '{"hotMode":true,"defaultLanguage":"en"}' | openssl enc -aes-256-cbc -K $K -iv $IV | base64 -w0
    //   printf '' | openssl enc -aes-256-cbc -K $K -iv $IV | base64 -w0
    // The gameplay image: b'MZ\x90\x00 stored gameplay image \xff\x00\x01' XOR-ed with the key text by a throwaway
    // Python line (bytes(b ^ key[i % len(key)] for i, b in enumerate(image))), then DES under the first 8 characters:
    //   openssl enc -des-ecb -K $(printf a2b0ee3b | xxd -p) -provider legacy -provider default -in xored.bin | base64 -w0
    private const string BootPlain = """{"hotMode":true,"defaultLanguage":"en"}""";
    private const string BootCipher = "Iba99WrbSlyJUzLU6CQBCP1EYw7IKbSweOXgIO7/begoc1pqQvfem6gPHiGtoI0e";
    private const string EmptyBootCipher = "Pd9vZtFWyCqSxItUvNZCKQ==";
    private static readonly byte[] s_knownImage = [(byte)'M', (byte)'Z', 0x90, 0x00, .. " stored gameplay image "u8, 0xFF, 0x00, 0x01];
    private const string ImageCipher = "bGGyOWNj/WCjBTPC4QYC3mfzQ1Jb8mal3MV03qvE3uE=";

    [Theory]
    [InlineData(BootPlain, BootCipher)]
    [InlineData("", EmptyBootCipher)]
    public void A_boot_file_enciphered_by_openssl_deciphers_with_the_shipped_key_material(string plain, string cipher)
    {
        Assert.Equal(Encoding.UTF8.GetBytes(plain), MyTool.Decrypt(Convert.FromBase64String(cipher)));
    }

    [Fact]
    public void A_gameplay_image_enciphered_by_openssl_deciphers_with_the_shipped_key_material()
    {
        var data = Convert.FromBase64String(ImageCipher);

        // The array is passed by ref because the method replaces it; the result has to be read
        // from the variable afterwards.
        MyTool.ToDecrypt(ref data);

        Assert.Equal(s_knownImage, data);
    }

    // printf 'boot file' | openssl enc -aes-{128,192,256}-cbc -K $(printf KEY | xxd -p -c 64) -iv $(printf fedcba9876543210 | xxd -p)
    [Theory]
    [InlineData("0123456789abcdef", "NEqA8kP7RxJwLiooCpqfzA==")]
    [InlineData("0123456789abcdefghijklmn", "vDabPvdgv62SxWjeQi699z==")]
    [InlineData("0123456789abcdefghijklmnopqrstuv", "T2qv49hS38NYRjEwG40cYp==")]
    public void The_boot_cipher_matches_openssl_for_each_key_length_both_ways(string key, string cipher)
    {
        const string iv = "fedcba9876543210";
        byte[] plain = Encoding.UTF8.GetBytes("boot file");

        Assert.Equal(plain, MyDLL.Tool.Decrypt_AES(Convert.FromBase64String(cipher), key, iv));
        // Encrypt_AES takes its key from static settings. The finally block sets them back to null
        // even when an assertion fails, so the key does not leak into another test.
        try
        {
            MyDLL.Tool.EncryptKeyText = key;
            MyDLL.Tool.EncryptIvText = iv;
            // With key and IV fixed, the cipher text is the same on each run, so it can be
            // compared as text and not just by a round trip.
            Assert.Equal(cipher, Convert.ToBase64String(MyDLL.Tool.Encrypt_AES(plain)));
        }
        finally
        {
            MyDLL.Tool.EncryptKeyText = null;
            MyDLL.Tool.EncryptIvText = null;
        }
    }

    [Fact]
    public void A_boot_file_enciphered_by_the_content_tool_deciphers_with_the_shipped_key_material()
    {
        var plain = Encoding.UTF8.GetBytes("""{"hotMode": true, "defaultLanguage": "en"}""");

        var deciphered = MyTool.Decrypt(BootFileCipher.Encrypt(plain, PackedContent.Keys));

        Assert.Equal(plain, deciphered);
    }

    [Fact]
    public void A_gameplay_image_stored_by_the_content_tool_deciphers_in_place()
    {
        var stored = GameplayImageCipher.Encrypt(s_image, PackedContent.Keys.KeyText);
        // Both variables start on the same array. Afterwards data points to a new one, so a caller
        // that kept the earlier reference does not see the deciphered bytes.
        var data = stored;

        MyTool.ToDecrypt(ref data);

        Assert.NotSame(stored, data);
        Assert.Equal(s_image, data);
    }

    [Fact]
    public void The_key_material_is_entry_zero_with_its_size_written_in_decimal()
    {
        MyTool.GetKeyIv(out var key, out var iv);

        Assert.Equal(PackedContent.Keys.KeyText, key);
        Assert.Equal(PackedContent.Keys.IvText, iv);
        // The lengths matter to AES: 32 one-byte characters make a 256-bit key, and the IV has to
        // fill one 16-byte block.
        Assert.Equal(32, key.Length);
        Assert.Equal(16, iv.Length);
    }

    [Fact]
    public void The_xor_layer_repeats_the_key_text_and_undoes_itself()
    {
        var key = new string('k', 28) + "WXYZ";
        // XOR with zero bytes exposes the key stream itself. The key has 32 bytes, so 100 bytes
        // hold it three times plus its first 4; the distinct WXYZ tail shows where each repeat
        // ends.
        var data = new byte[100];

        MyDLL.Decrypt.Encrypt(ref data, key);

        var keyBytes = Encoding.UTF8.GetBytes(key);
        Assert.Equal(keyBytes.Concat(keyBytes).Concat(keyBytes).Concat(keyBytes[..4]), data);
        // Applying the same key a second time cancels the first, so one method serves both
        // directions.
        MyDLL.Decrypt.Encrypt(ref data, key);
        Assert.Equal(new byte[100], data);
    }

    [Fact]
    public void The_xor_layer_leaves_an_empty_array_unchanged()
    {
        var empty = Array.Empty<byte>();
        MyDLL.Decrypt.Encrypt(ref empty, "anything");
        Assert.Empty(empty);
    }

    [Theory]
    [InlineData("abcdefgh")]
    [InlineData("abcdefghijkl")]
    public void A_key_text_of_eight_or_more_characters_deciphers_the_gameplay_image(string key)
    {
        var data = GameplayImageCipher.Encrypt(s_image, key);

        // DES was the last layer put on, so it comes off first; with the two calls swapped the
        // image would not come back.
        MyDLL.Decrypt.DESDecrypt(ref data, key, "1234567890123456");
        MyDLL.Decrypt.Encrypt(ref data, key);

        Assert.Equal(s_image, data);
    }

    [Fact]
    public void A_key_text_of_seven_characters_fails_the_gameplay_decipher()
    {
        var data = GameplayImageCipher.Encrypt(s_image, "abcdefgh");

        // The data was stored under a valid key, so the exception is caused by the seven-character
        // text, one short of the eight that the DES key needs.
        Assert.Throws<ArgumentOutOfRangeException>(() => MyDLL.Decrypt.DESDecrypt(ref data, "abcdefg", "1234567890123456"));
    }

    [Fact]
    public void Only_the_first_eight_characters_key_the_des_layer_while_all_of_them_key_the_xor_layer()
    {
        var data = GameplayImageCipher.Encrypt(s_image, "abcdefghIJKL");

        // Both key texts begin with abcdefgh, so the DES layer opens correctly although the rest
        // differs.
        MyDLL.Decrypt.DESDecrypt(ref data, "abcdefghWXYZ", "1234567890123456");
        // This result is taken before the next line runs the other key over data. It restores the
        // image, which shows that just the XOR layer went wrong.
        var xorWithStoredKey = GameplayImageCipher.Xor(data, "abcdefghIJKL");
        MyDLL.Decrypt.Encrypt(ref data, "abcdefghWXYZ");

        Assert.Equal(s_image, xorWithStoredKey);
        Assert.NotEqual(s_image, data);
    }

    [Theory]
    [InlineData(16, 16)]
    [InlineData(24, 16)]
    [InlineData(32, 16)]
    public void The_boot_cipher_takes_keys_of_16_24_or_32_bytes_and_an_iv_of_16(int keyLength, int ivLength)
    {
        // The lengths 16, 24 and 32 select AES-128, AES-192 and AES-256. The IV stays at 16
        // because the block size does not change with the key.
        var keys = new KeyMaterial(new string('k', keyLength), new string('7', ivLength));
        var plain = Encoding.UTF8.GetBytes("boot file");

        Assert.Equal(plain, MyDLL.Tool.Decrypt_AES(BootFileCipher.Encrypt(plain, keys), keys.KeyText, keys.IvText));
    }

    [Theory]
    [InlineData(15, 16)]
    [InlineData(31, 16)]
    [InlineData(33, 16)]
    [InlineData(32, 15)]
    [InlineData(32, 17)]
    public void The_boot_cipher_refuses_other_key_and_iv_lengths(int keyLength, int ivLength)
    {
        // The cipher text is made with valid lengths outside the assertion, so the exception can
        // come from nothing but the lengths given to Decrypt_AES.
        var cipher = BootFileCipher.Encrypt(new byte[32], new KeyMaterial(new string('k', 32), new string('7', 16)));

        Assert.ThrowsAny<CryptographicException>(() => MyDLL.Tool.Decrypt_AES(cipher, new string('k', keyLength), new string('7', ivLength)));
    }

    [Fact]
    public void A_boot_file_under_another_key_fails_the_padding_check()
    {
        // A wrong key turns the last block into noise that fails the padding check. Noise can by
        // chance look like valid padding, so keep these fixed inputs, for which it does not.
        var cipher = BootFileCipher.Encrypt(new byte[40], new KeyMaterial(new string('a', 32), new string('1', 16)));

        Assert.ThrowsAny<CryptographicException>(() => MyDLL.Tool.Decrypt_AES(cipher, new string('b', 32), new string('1', 16)));
    }

    [Fact]
    public void Encrypt_aes_needs_its_key_settings_and_then_pairs_with_the_boot_decipher()
    {
        // Clearing the settings first makes the failure independent of what ran earlier.
        MyDLL.Tool.EncryptKeyText = null;
        MyDLL.Tool.EncryptIvText = null;
        Assert.Throws<InvalidOperationException>(() => MyTool.Encrypt([1, 2, 3]));

        try
        {
            MyDLL.Tool.EncryptKeyText = PackedContent.Keys.KeyText;
            MyDLL.Tool.EncryptIvText = PackedContent.Keys.IvText;
            // Encrypt reads the settings and Decrypt the shipped material, so the round trip works
            // because both were given the same texts.
            Assert.Equal(new byte[] { 1, 2, 3 }, MyTool.Decrypt(MyTool.Encrypt([1, 2, 3])));
        }
        finally
        {
            MyDLL.Tool.EncryptKeyText = null;
            MyDLL.Tool.EncryptIvText = null;
        }
    }
}
