using System.Security.Cryptography;
using System.Text;

namespace QuillonGame.Scripts.Utils;

public static partial class ShortcutExtensions
{
    /// <summary>SHA-1 of the text's UTF-8 bytes as 40 upper-case hexadecimal digits; the signers lower-case it.</summary>
    public static string Sha1(this string text) => Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(text ?? "")));
}
