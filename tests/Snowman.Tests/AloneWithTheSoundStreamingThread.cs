namespace Snowman.Tests;

/// <summary>
/// Tests that count the bytes a frame allocates while it waits on streamed sound: the process has one sound-streaming
/// thread for every world, so they run with no other test beside them.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class AloneWithTheSoundStreamingThread
{
    public const string NAME = "Alone with the sound-streaming thread";
}
