namespace Engine;

/// <summary>Base of colliders: a shape on an object, solid or a trigger, on the object's layer.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
