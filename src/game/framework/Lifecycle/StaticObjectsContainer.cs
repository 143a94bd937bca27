// Marks the node whose children are the controllers that live for the whole run. The event
// controller keeps exactly one container alive across scene loads and destroys the others.
using Brindo.Engine.Scene;

namespace Brindo.Framework;

public sealed class StaticObjectsContainer : Behaviour
{
    public Node? staticControllersParent;
}
