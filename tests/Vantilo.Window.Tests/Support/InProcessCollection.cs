namespace Vantilo.Window.Tests.Support;

/// <summary>
/// Tests that run the program or a world inside the test process. The log's sinks, the game's singletons and the
/// content folder's environment variable belong to the whole process, so two of these side by side would read each
/// other's log lines, tear down each other's singletons or start on each other's content. They run one after
/// another, beside the tests that only start the program as a child process.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessCollection
{
    public const string Name = "program inside the test process";
}
