using System.Collections.Concurrent;
using Lumessa.BundleHost;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Tests.Resources;
using Lumessa.Repository;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Lumessa.Tests.Repository;

/// <summary>
/// A real bundle host on loopback serving a small host folder: the sound bundle "Harp", the object
/// bundle "Foghorn" and its twin "Bomb" with a picture bomb, the smoke-test bundle. Paths can be made slow (each quarter of the body waits for
/// <see cref="ReleasePiece"/>), cut off half-way, or stalled after half. Counts the requests per path.
/// </summary>
/// <summary>How the test host spoils a transfer.</summary>
public enum TransferFault
{
    /// <summary>Each quarter of the body waits for the test to let it go.</summary>
    Slow,

    /// <summary>Half the announced body, then the connection is cut when the test lets a piece go.</summary>
    Truncated,

    /// <summary>Half the announced body, then nothing.</summary>
    Stalled,

    /// <summary>An answer of 500, the host failing on its side.</summary>
    ServerError,
}

internal sealed class TestHost : IAsyncDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("lumessa-repo-host-").FullName;
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly ConcurrentDictionary<string, TransferFault> _behaviours = new();
    private readonly SemaphoreSlim _pieces = new(0);
    private BundleServer? _server;

    public static byte[] Wav(double seconds, string name)
    {
        using var buffer = new MemoryStream();
        using (var wav = new WavWriter(buffer, 8000, 1, WavSampleFormat.Pcm16))
        {
            var samples = new float[(int)(seconds * 8000)];
            // A tone named by its length, so the clips differ and none is silent.
            for (var i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * (0.05f + name.Length * 0.001f));
            wav.Write(samples);
        }
        return buffer.ToArray();
    }

    public static BundleWriter SoundBundle(string name) => new BundleWriter(name)
        .Add(name + "_0", BundleAssetKind.Clip, Wav(0.2, name))
        .Add(name + "_Small_0", BundleAssetKind.Clip, Wav(0.1, name))
        .AddText(name + ".prefab", BundleAssetKind.Template, new ObjectTemplate { Kind = ObjectTemplate.SoundKind, Name = name }.ToJson());

    /// <summary>
    /// A picture of 8 KB that claims 8192 x 8192 pixels and holds them all: a decoder that trusted it would
    /// hand out a quarter of a gigabyte.
    /// </summary>
    public static byte[] PictureBomb() =>
        PngBuilder.File(("IHDR", PngBuilder.Header(8192, 8192, bitDepth: 1, colourType: 0)), ("IDAT", PngBuilder.ZlibZeros(8192L * (1 + 8192 / 8))));

    public static BundleWriter ObjectBundle(string name, byte[]? picture = null, string? templateName = null, string colour = "#8FB8FF", string? clip = null) => new BundleWriter(name)
        .Add(name + "_0", BundleAssetKind.Clip, Wav(0.5, name))
        .Add(name, BundleAssetKind.Picture, picture ?? PngBuilder.Rgba(4, 4, new byte[64]))
        .AddText(name + ".prefab", BundleAssetKind.Template, new ObjectTemplate
        {
            Name = templateName ?? name,
            Clip = clip ?? name + "_0",
            Picture = name,
            Names = new() { ["English"] = "Lighthouse foghorn", ["German"] = "Nebelhorn" },
            Volume = 0.8f,
            Colour = colour,
        }.ToJson());

    public async Task<TestHost> StartAsync()
    {
        Write("Harp", SoundBundle("Harp"));
        Write("Kalimba", SoundBundle("Kalimba"));
        Write("Foghorn", ObjectBundle("Foghorn"));
        Write("Bomb", ObjectBundle("Bomb", PictureBomb()));
        // Values that would break the saved room's file if they were placed.
        Write("SplitName", ObjectBundle("SplitName", templateName: "Fog\nhorn"));
        Write("SpacedName", ObjectBundle("SpacedName", templateName: "Foghorn "));
        Write("SplitColour", ObjectBundle("SplitColour", colour: "#8FB8FF\n"));
        Write("PathName", ObjectBundle("PathName", templateName: "../Foghorn"));
        Write("NoClip", ObjectBundle("NoClip", clip: "Elsewhere_0"));
        Write("NotAnObject", SoundBundle("NotAnObject"));
        Write(HostFolder.SmokeTestFile, new BundleWriter("SmokeTest")
            .Add("Jazz_0", BundleAssetKind.Clip, Wav(3, "Jazz"))
            .Add("AngelicPadLoop", BundleAssetKind.Picture, PngBuilder.Rgba(2, 2, new byte[16])));
        File.WriteAllText(Path.Combine(_root, "Broken"), "not a bundle");
        _server = await BundleServer.StartAsync(new BundleServerOptions
        {
            Root = _root,
            Port = 0,
            Log = line => _hits.AddOrUpdate(line.Split(' ')[1].TrimStart('/'), 1, (_, n) => n + 1),
            Before = app => app.Use(Misbehave),
        });
        return this;
    }

    public string BaseUrl => _server?.BaseUrl ?? throw new InvalidOperationException("not started");

    public int Hits(string path) => _hits.GetValueOrDefault(path);

    public string Root => _root;

    /// <summary>Serves <paramref name="path"/> the given way, or plainly again when none is given.</summary>
    public void Behave(string path, TransferFault? behaviour)
    {
        if (behaviour is { } b) _behaviours[path] = b;
        else _behaviours.TryRemove(path, out _);
    }

    /// <summary>Serves <paramref name="path"/>, a copy of the bundle <paramref name="of"/>, the given way.</summary>
    public void Make(string path, TransferFault behaviour, string of = "Harp")
    {
        File.Copy(Path.Combine(_root, of), Path.Combine(_root, path), overwrite: true);
        _behaviours[path] = behaviour;
    }

    /// <summary>Lets one more quarter of a slow body go.</summary>
    public void ReleasePiece() => _pieces.Release();

    private void Write(string file, BundleWriter bundle) => bundle.Save(Path.Combine(_root, file));

    private async Task Misbehave(HttpContext context, RequestDelegate next)
    {
        var path = context.Request.Path.Value!.TrimStart('/');
        if (!_behaviours.TryGetValue(path, out var behaviour))
        {
            await next(context);
            return;
        }
        if (behaviour == TransferFault.ServerError)
        {
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            return;
        }
        var body = await File.ReadAllBytesAsync(Path.Combine(_root, path));
        context.Response.ContentLength = body.Length;
        context.Response.ContentType = "application/octet-stream";
        var quarter = body.Length / 4;
        switch (behaviour)
        {
            case TransferFault.Slow:
                for (var i = 0; i < 4; i++)
                {
                    await _pieces.WaitAsync(context.RequestAborted);
                    var end = i == 3 ? body.Length : (i + 1) * quarter;
                    await context.Response.Body.WriteAsync(body.AsMemory(i * quarter, end - i * quarter), context.RequestAborted);
                    await context.Response.Body.FlushAsync(context.RequestAborted);
                }
                break;
            case TransferFault.Truncated:
                await context.Response.Body.WriteAsync(body.AsMemory(0, 2 * quarter));
                await context.Response.Body.FlushAsync();
                // Cut only once the test has seen the first half arrive: a cut before the client has read the
                // headers would look like no answer at all.
                await _pieces.WaitAsync(context.RequestAborted);
                context.Abort();
                break;
            case TransferFault.Stalled:
                await context.Response.Body.WriteAsync(body.AsMemory(0, 2 * quarter));
                await context.Response.Body.FlushAsync();
                await Task.Delay(Timeout.Infinite, context.RequestAborted).ContinueWith(_ => { });
                break;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_server != null) await _server.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }
}
