// Template group: copy it to start a new one. Puts itself in the Pool so any code can reach it by type.
using Brindo.Engine.Scene;

namespace Brindo.Framework;

public class _EmptyGroup : Behaviour, IGroup, IEventBehaviour
{
    public Node? emptyObject;
    public Node? emptyTransform;

    public void LocateGroup() => Pool.Set(this);

    public bool IsActive() => isAttached && node.activeSelf;
}
