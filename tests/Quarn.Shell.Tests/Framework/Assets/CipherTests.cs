using System.Security.Cryptography;
using System.Text;
using Quarn.ContentTool;

namespace Quarn.Shell.Tests.Framework.Assets;

public class CipherTests
{
    private static readonly byte[] s_image = Enumerable.Range(0, 1000).Select(i => (byte)(i * 7 + 3)).ToArray();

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
        Assert.Equal(32, key.Length);
        Assert.Equal(16, iv.Length);
    }

    [Fact]
    public void The_xor_layer_repeats_the_key_text_and_undoes_itself()
    {
        var key = new string('k', 28) + "WXYZ";
        var data = new byte[100];

        MyDLL.Decrypt.Encrypt(ref data, key);

        var keyBytes = Encoding.UTF8.GetBytes(key);
        Assert.Equal(keyBytes.Concat(keyBytes).Concat(keyBytes).Concat(keyBytes[..4]), data);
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

        MyDLL.Decrypt.DESDecrypt(ref data, key, "1234567890123456");
        MyDLL.Decrypt.Encrypt(ref data, key);

        Assert.Equal(s_image, data);
    }

    [Fact]
    public void A_key_text_of_seven_characters_fails_the_gameplay_decipher()
    {
        var data = GameplayImageCipher.Encrypt(s_image, "abcdefgh");

        Assert.Throws<ArgumentOutOfRangeException>(() => MyDLL.Decrypt.DESDecrypt(ref data, "abcdefg", "1234567890123456"));
    }

    [Fact]
    public void Only_the_first_eight_characters_key_the_des_layer_while_all_of_them_key_the_xor_layer()
    {
        var data = GameplayImageCipher.Encrypt(s_image, "abcdefghIJKL");

        MyDLL.Decrypt.DESDecrypt(ref data, "abcdefghWXYZ", "1234567890123456");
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
        var cipher = BootFileCipher.Encrypt(new byte[32], new KeyMaterial(new string('k', 32), new string('7', 16)));

        Assert.ThrowsAny<CryptographicException>(() => MyDLL.Tool.Decrypt_AES(cipher, new string('k', keyLength), new string('7', ivLength)));
    }

    [Fact]
    public void A_boot_file_under_another_key_fails_the_padding_check()
    {
        var cipher = BootFileCipher.Encrypt(new byte[40], new KeyMaterial(new string('a', 32), new string('1', 16)));

        Assert.ThrowsAny<CryptographicException>(() => MyDLL.Tool.Decrypt_AES(cipher, new string('b', 32), new string('1', 16)));
    }

    [Fact]
    public void Encrypt_aes_needs_its_key_settings_and_then_pairs_with_the_boot_decipher()
    {
        MyDLL.Tool.EncryptKeyText = null;
        MyDLL.Tool.EncryptIvText = null;
        Assert.Throws<InvalidOperationException>(() => MyTool.Encrypt([1, 2, 3]));

        try
        {
            MyDLL.Tool.EncryptKeyText = PackedContent.Keys.KeyText;
            MyDLL.Tool.EncryptIvText = PackedContent.Keys.IvText;
            Assert.Equal(new byte[] { 1, 2, 3 }, MyTool.Decrypt(MyTool.Encrypt([1, 2, 3])));
        }
        finally
        {
            MyDLL.Tool.EncryptKeyText = null;
            MyDLL.Tool.EncryptIvText = null;
        }
    }
}
