using System.Security.Cryptography;
using System.Text;

namespace CityRide.Game.Core;

/// <summary>The money check value: an MD5 digest of the amount's text with a salt.</summary>
public static class Utilities
{
    // Defaults of the two settings; they must never change once saves exist, or every saved amount
    // would read as tampered.
    public const string moneyVerifyField = "k7Qm2xVb9T";
    public const string randomString = "Zr4pW8nLc3";

    /// <summary>MD5 of the UTF-8 bytes of text + salt, as 32 lower-case hex digits.</summary>
    public static string Md5Sum(string strToEncrypt, string salt = randomString)
    {
        var bytes = Encoding.UTF8.GetBytes(strToEncrypt + salt);
        var hash = MD5.HashData(bytes);
        var sb = new StringBuilder(32);
        foreach (var b in hash) sb.Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
        return sb.ToString().PadLeft(32, '0');
    }
}
