using QuarryRiders.Platform.Scenes;

namespace QuarryRiders.Platform.Audio;

/// <summary>Marks the object the listener hears from (put it on the active camera); the latest enabled one wins.</summary>
public sealed class AudioListenerTarget : Component
{
    protected internal override void OnEnabled() => Engine.GetSystem<AudioSystem>().AddListenerTarget(this);
    protected internal override void OnDisabled() => Engine.GetSystem<AudioSystem>().RemoveListenerTarget(this);
}
