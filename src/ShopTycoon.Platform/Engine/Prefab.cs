using System.Numerics;

namespace ShopTycoon.Platform.Engine;

/// <summary>
/// A template made in code: a name and a builder that dresses a fresh object (its components and children).
/// Instantiating runs the builder on a new object.
/// </summary>
public sealed class Prefab
{
    private readonly Action<GameObject> _build;

    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        var obj = new GameObject(Name, parent);
        _build(obj);
        return obj;
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var obj = new GameObject(Name, parent);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        _build(obj);
        return obj;
    }
}
