namespace Clinkvale.Engine.Core;

/// <summary>What a contact or trigger event tells a component about the other side.</summary>
public readonly struct Contact
{
    /// <summary>Creates a contact record.</summary>
    public Contact(SceneObject other, Component? otherCollider)
    {
        Other = other;
        OtherCollider = otherCollider;
        Layer = other.Layer;
        Tag = other.Tag;
    }

    /// <summary>The other scene object (the one carrying the other collider's body, or the collider itself when static).</summary>
    public SceneObject Other { get; }

    /// <summary>The other collider component, when known.</summary>
    public Component? OtherCollider { get; }

    /// <summary>The other object's physics layer at the time of the event.</summary>
    public int Layer { get; }

    /// <summary>The other object's tag at the time of the event.</summary>
    public string Tag { get; }
}
