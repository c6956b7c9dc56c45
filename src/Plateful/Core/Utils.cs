/*
 * Collects stateless helpers. The time conversions and the hour, minute and second splits forward
 * to DataController, so their rules live there, while the two formatters work by integer division.
 * The nonce helpers draw a random string and hash it; the XOR helper is independent of both.
 */
using System.Security.Cryptography;
using System.Text;

namespace Plateful.Core;

/// <summary>Time helpers shared with the player-state service, and the sign-in nonce helpers.</summary>
public static class Utils
{
    const string NonceAlphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVXYZabcdefghijklmnopqrstuvwxyz-._";

    public static double ConvertToUnixTime(DateTime time) => DataController.ConvertToUnixTime(time);
    public static DateTime ConvertFromUnixTime(double timeStamp) => DataController.ConvertFromUnixTime(timeStamp);
    public static int GetHours(float totalSeconds) => DataController.GetHours(totalSeconds);
    public static int GetMinutes(float totalSeconds) => DataController.GetMinutes(totalSeconds);
    public static int GetSeconds(float totalSeconds) => DataController.GetSeconds(totalSeconds);

    /// <summary>Minutes as "05:00", or "2:05:00" from an hour on.</summary>
    public static string FormatTime(int timeMinute) => timeMinute is > -60 and < 60
        ? string.Format("{0:00}:{1:00}", timeMinute % 60, 0)
        : string.Format("{0:0}:{1:00}:{2:00}", timeMinute / 60, timeMinute % 60, 0);

    /// <summary>Seconds as "02:05", or "1:01:05" from an hour on.</summary>
    public static string FormatTimeSecond(int timeSecond) => timeSecond is > -3600 and < 3600
        ? string.Format("{0:00}:{1:00}", timeSecond / 60, timeSecond % 60)
        : string.Format("{0:0}:{1:00}:{2:00}", timeSecond / 3600, timeSecond / 60 % 60, timeSecond % 60);

    /// <summary>
    /// XORs each character with the key, which repeats when shorter than the input, so the same
    /// call with the same key restores the text. The empty-key check also keeps the modulo from
    /// dividing by zero.
    /// </summary>
    public static string XOROperator(string input, string key)
    {
        if (key.Length == 0)
            return input;
        var output = new StringBuilder(input.Length);
        for (var i = 0; i < input.Length; i++)
            output.Append((char)(input[i] ^ key[i % key.Length]));
        return output.ToString();
    }

    /// <summary>
    /// Hashes the UTF-8 bytes into 64 lower-case hex digits.
    /// </summary>
    public static string GenerateSHA256NonceFromRawNonce(string rawNonce) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(rawNonce)));

    public static string GenerateRandomString(int length)
    {
        // Zero is refused too, so a caller never gets an empty nonce.
        if (length <= 0)
            throw new ArgumentException("Expected nonce to have positive length");
        var result = new StringBuilder(length);
        var bytes = new byte[16];
        while (result.Length < length)
        {
            RandomNumberGenerator.Fill(bytes);
            foreach (var b in bytes)
            {
                if (result.Length == length)
                    break;
                // Bytes past the alphabet are dropped rather than wrapped, which keeps every
                // character equally likely. With 64 characters, about one byte in four is kept, so
                // the outer loop refills until the length is reached.
                if (b < NonceAlphabet.Length)
                    result.Append(NonceAlphabet[b]);
            }
        }
        return result.ToString();
    }
}
