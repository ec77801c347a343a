using System.Text;

namespace Quietmere.Engine.Storage.Internal;

internal static class TextDecoding
{
    /// <summary>UTF-8 text with one leading BOM removed; invalid bytes become U+FFFD; line ends are left alone.</summary>
    public static string Utf8WithoutBom(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 3 && data[0] == 0xEF && data[1] == 0xBB && data[2] == 0xBF) data = data[3..];
        return Encoding.UTF8.GetString(data);
    }
}
