/*
 * Puts a named pipe where a WAV is expected and checks that AddFile promptly throws an
 * IOException, because opening a pipe without a writer can block forever.
 */
using Lumessa.Engine.Bundles;
using Lumessa.TestSupport;

namespace Lumessa.Engine.Tests.Bundles;

public sealed class BundleWriterInputTests
{
    [Fact]
    public void A_pipe_among_the_files_to_pack_is_refused_at_once_rather_than_waited_on()
    {
        using var temp = new TempFolder();
        var pipe = SpecialFiles.Fifo(Path.Combine(temp.Path, "Rain_0.wav"));

        var refused = SpecialFiles.Promptly(() => Record.Exception(() => new BundleWriter("Rain").AddFile(pipe)));

        Assert.IsAssignableFrom<IOException>(refused);
    }
}
