namespace Orvan.Engine.Physics;

/// <summary>
/// Surface settings shared by reference between colliders: friction and bounciness. A body made of
/// several colliders takes the material of its first solid collider for its contacts; ray casts report
/// each collider's own material, which is what tyre models read. Contacts take a changed value when
/// the material is assigned to the collider again.
/// </summary>
public sealed class PhysicMaterial
{
    private float dynamicFriction = 0.6f;
    private float staticFriction = 0.6f;
    private float bounciness;

    public PhysicMaterial() { }

    public PhysicMaterial(string name) => Name = name;

    public string Name { get => name; set { CheckWritable(); name = value; } }
    private string name = "";

    /// <summary>A surface shared by every world (a static one) refuses changes; make your own to tune one.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Freezes the material for sharing; returns it.</summary>
    public PhysicMaterial MakeReadOnly()
    {
        IsReadOnly = true;
        return this;
    }

    /// <summary>Friction while sliding; 0 or more.</summary>
    public float DynamicFriction
    {
        get => dynamicFriction;
        set { CheckWritable(); dynamicFriction = NonNegative(value, nameof(DynamicFriction)); }
    }

    /// <summary>Friction at rest; 0 or more.</summary>
    public float StaticFriction
    {
        get => staticFriction;
        set { CheckWritable(); staticFriction = NonNegative(value, nameof(StaticFriction)); }
    }

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            CheckWritable();
            if (!(value >= 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(Bounciness), $"bounciness {value} is not in 0..1");
            bounciness = value;
        }
    }

    private void CheckWritable()
    {
        if (IsReadOnly) throw new InvalidOperationException($"physic material \"{Name}\" is shared by every world and cannot change; make your own with new PhysicMaterial()");
    }

    private static float NonNegative(float value, string what)
    {
        if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(what, $"{what} {value} must be a finite number of 0 or more");
        return value;
    }

    public override string ToString() => Name.Length > 0 ? Name : "PhysicMaterial";
}
