using System.Diagnostics;
using Tidewright.Platform;

namespace Tidewright.Online;

/// <summary>The platform's open-URL service (store pages, partner links).</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>
/// The desktop's open-URL service: it logs the address and hands it to the configured browser
/// command, if there is one; with none it opens nothing.
/// </summary>
public sealed class LoggingUrlOpener : IUrlOpener
{
    private readonly string? _browserCommand;

    public LoggingUrlOpener(string? browserCommand) => _browserCommand = string.IsNullOrWhiteSpace(browserCommand) ? null : browserCommand;

    /// <summary>Addresses opened so far, in order.</summary>
    public List<string> Opened { get; } = new();

    public void Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        Opened.Add(url);
        GameServices.Log.Info("OPEN URL - " + url);
        if (_browserCommand is null || !Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("https" or "http"))
        {
            return;
        }

        try
        {
            // The address goes as one argument, never through a shell.
            var start = new ProcessStartInfo(_browserCommand) { UseShellExecute = false };
            start.ArgumentList.Add(address.AbsoluteUri);
            using var browser = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            GameServices.Log.Info("OPEN URL - the browser could not be started: " + e.Message);
        }
    }
}
