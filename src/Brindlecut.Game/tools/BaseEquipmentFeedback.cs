using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Something that runs while a tool is held and stops when it is released.</summary>
public abstract class BaseEquipmentFeedback : Component
{
    public abstract void Play();
    public abstract void Stop();

    /// <summary>Makes now what the first <see cref="Play"/> would make (the tool calls it while it gets ready); nothing by default.</summary>
    public virtual void Prepare() { }
}
