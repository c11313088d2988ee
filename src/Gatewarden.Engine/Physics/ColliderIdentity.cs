namespace Gatewarden.Engine.Physics;

/// <summary>Colliders compared as themselves, hashed by the identity each took when it was made.</summary>
internal sealed class ColliderIdentity : IEqualityComparer<Collider>
{
    public static readonly ColliderIdentity Instance = new();

    public bool Equals(Collider? x, Collider? y) => ReferenceEquals(x, y);

    public int GetHashCode(Collider c) => c.IdentityHash;
}
