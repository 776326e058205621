using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Lasso.App.Tests;

/// <summary>A virtual X display (Xvfb) reached through a TCP display of its own, which lets a set number of connections through to
/// the display and closes every later one at once, as a display does that is still starting or takes no more clients.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;
    private readonly TcpListener listener;
    private readonly string serverSocket;
    private readonly int letThrough;
    private readonly CancellationTokenSource stop = new();
    private readonly Task accepting;
    private int connections;

    private VirtualDisplay(Process server, string serverSocket, TcpListener listener, int letThrough)
    {
        this.server = server;
        this.serverSocket = serverSocket;
        this.listener = listener;
        this.letThrough = letThrough;
        Name = "127.0.0.1:" + (((IPEndPoint)listener.LocalEndpoint).Port - 6000);
        accepting = Task.Run(AcceptAsync);
    }

    /// <summary>Whether Xvfb can be started here.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux()
        && (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "Xvfb")));

    /// <summary>The DISPLAY value that names it.</summary>
    public string Name { get; }

    /// <summary>Connections made to it so far, the refused ones too.</summary>
    public int Connections => Volatile.Read(ref connections);

    /// <summary>Starts Xvfb on a display it picks itself, waits until it takes clients, and opens the TCP display in front of it.</summary>
    /// <param name="letThrough">Connections passed on to the display before every later one is closed.</param>
    public static VirtualDisplay Start(int letThrough)
    {
        // -displayfd: Xvfb picks a free display and writes its number once it takes clients.
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "640x480x24" })
        {
            start.ArgumentList.Add(a);
        }
        var server = Process.Start(start)!;
        _ = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(number.Result, out var display))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }
        // A TCP display is the port 6000 + its number: the first free one of a range few things use.
        for (var port = 6300 + Random.Shared.Next(400); ; port++)
        {
            var listener = new TcpListener(IPAddress.Loopback, port);
            try
            {
                listener.Start();
                return new VirtualDisplay(server, $"/tmp/.X11-unix/X{display}", listener, letThrough);
            }
            catch (SocketException) when (port < 6900)
            {
                listener.Dispose();
            }
        }
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            if (Interlocked.Increment(ref connections) > letThrough)
            {
                client.Dispose();
                continue;
            }
            var display = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            await display.ConnectAsync(new UnixDomainSocketEndPoint(serverSocket));
            var toDisplay = new NetworkStream(display, ownsSocket: true);
            var fromClient = client.GetStream();
            _ = PumpAsync(fromClient, toDisplay, client, toDisplay);
            _ = PumpAsync(toDisplay, fromClient, client, toDisplay);
        }
    }

    private async Task PumpAsync(Stream from, Stream to, TcpClient client, Stream display)
    {
        try
        {
            await from.CopyToAsync(to, stop.Token);
        }
        catch (Exception ex) when (ex is IOException or OperationCanceledException or ObjectDisposedException)
        {
        }
        // Either side gone: so is the connection.
        client.Dispose();
        display.Dispose();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        accepting.Wait(TimeSpan.FromSeconds(5));
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
        stop.Dispose();
    }
}
