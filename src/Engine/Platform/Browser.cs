using System.Diagnostics;
using System.Text;

namespace ZymetLab.Engine;

/// <summary>Hands a web address to whatever shows it (normally the user's browser).</summary>
public interface IUrlOpener
{
    /// <summary>Opens an absolute http or https address; returns false or throws on failure.</summary>
    bool Open(Uri address);
}

/// <summary>
/// Opens web addresses, refusing anything that is not an absolute http or https address so game
/// data can never launch files or other programs. The scene holds one; <see cref="Default"/> uses the system.
/// </summary>
public sealed class BrowserOpener
{
    private readonly IUrlOpener _opener;

    /// <summary>Uses the system's browser.</summary>
    public BrowserOpener()
        : this(new SystemUrlOpener())
    {
    }

    /// <summary>Uses the given opener, e.g. a recording one in tests.</summary>
    public BrowserOpener(IUrlOpener opener)
    {
        ArgumentNullException.ThrowIfNull(opener);
        _opener = opener;
    }

    /// <summary>The opener that uses the system's browser.</summary>
    public static BrowserOpener Default { get; } = new();

    /// <summary>Opens the address; false (with a logged line) when it is refused or opening fails. Never throws.</summary>
    public bool Open(string? url)
    {
        if (!TryParseWebAddress(url, out var address))
        {
            Log.Warning("Refused to open non-web address: " + Printable(url));
            return false;
        }
        try
        {
            if (_opener.Open(address)) return true;
            Log.Error($"Could not open {address.AbsoluteUri} in a browser.");
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Opening {address.AbsoluteUri} in a browser");
        }
        return false;
    }

    /// <summary>True for an absolute http or https address with a host: what <see cref="Open"/> accepts.</summary>
    public static bool IsWebAddress(string? url) => TryParseWebAddress(url, out _);

    internal static bool TryParseWebAddress(string? url, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (parsed.Host.Length == 0) return false;
        address = parsed;
        return true;
    }

    // Keeps a hostile address from forging extra log lines.
    private static string Printable(string? url)
    {
        if (url is null) return "(null)";
        var text = new StringBuilder(url.Length + 2).Append('"');
        foreach (var c in url)
            text.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        return text.Append('"').ToString();
    }
}

/// <summary>The process-wide browser opener, for code without a scene at hand.</summary>
public static class Browser
{
    /// <inheritdoc cref="BrowserOpener.Open"/>
    public static bool Open(string? url) => BrowserOpener.Default.Open(url);
}

/// <summary>Starts the platform's opener with the address as a single argument; no shell ever parses it.</summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(Uri address)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            // Shell execution hands the address to its registered handler; only http(s) gets here.
            start = new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address.AbsoluteUri);
        }
        using var process = Process.Start(start);
        // Shell execution may hand over to a running browser and start no process.
        return process is not null || start.UseShellExecute;
    }
}
