namespace Glazora.Tests.Desktop;

/// <summary>
/// The tests that open game windows share one display, one pointer and one keyboard focus: they
/// run one after another, so no window opens over another test's window while it is clicked or read.
/// </summary>
[CollectionDefinition(Collection, DisableParallelization = true)]
public sealed class WindowTests
{
    public const string Collection = "game windows";
}
