using System.Text;
using Vexmarch.Game;

namespace Vexmarch.Game;

/// <summary>
/// The support mail link: the address, a fixed subject and a body with the device data. Every value
/// from the device is escaped, so no model name or version can end the body or add fields to the link.
/// </summary>
public static class SupportMail
{
    public const string Subject = "Vexmarch%20Feedback";

    public static string Link(string address, IDeviceInfo? device)
    {
        var b = new StringBuilder(256);
        b.Append("mailto:").Append(Escape(address.Trim()).Replace("%40", "@", StringComparison.Ordinal));
        b.Append("?subject=").Append(Subject).Append("&body=");
        b.Append("%0D%0A%0D%0A").Append("----Please%20Do%20Not%20Delete%20The%20Information%20Below----");
        b.Append("%0D%0AGame%20Version:%20").Append(Escape(device?.AppVersion ?? GameInfo.Version));
        b.Append("%0D%0APlatform:%20").Append(Escape(device?.PlatformName));
        b.Append("%0D%0AOperating%20System:%20").Append(Escape(device?.OperatingSystem));
        b.Append("%0D%0ADevice%20Model:%20").Append(Escape(device?.DeviceModel));
        return b.ToString();
    }

    /// <summary>Percent-encodes everything but the unreserved characters, as UTF-8; a broken surrogate becomes U+FFFD.</summary>
    public static string Escape(string? value)
    {
        if (string.IsNullOrEmpty(value))
            return string.Empty;
        var bytes = new UTF8Encoding(false, false).GetBytes(value);
        var b = new StringBuilder(bytes.Length * 3);
        foreach (var x in bytes)
        {
            var c = (char)x;
            if (c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '.' or '_' or '~')
                b.Append(c);
            else
                b.Append('%').Append(x.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }

        return b.ToString();
    }
}
