using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Audio;

/// <summary>Plays sounds through the host's device. (Placeholder.)</summary>
public interface IAudioBackend
{
}

public sealed class AudioSystem
{
    private readonly World world;
    private readonly IAudioBackend? backend;

    internal AudioSystem(World world, IAudioBackend? backend)
    {
        this.world = world;
        this.backend = backend;
    }

    internal void Advance(float dt) { _ = world; _ = backend; _ = dt; }

    internal void Dispose() { }
}
