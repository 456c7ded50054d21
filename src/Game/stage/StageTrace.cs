using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Creates the stage's weapons and tells the stage notices (a run's trace prints "stage: spawn NAME X Y").
/// Every spawner of the boss stages makes its weapons through here, so a trace shows each one.
/// </summary>
public static class StageTrace
{
    /// <summary>Where the weapon templates are packaged.</summary>
    public const string WeaponFolder = "Commons/Prefabs/Wepon/";

    /// <summary>Loads the weapon template <paramref name="name"/> (null when it is not packaged).</summary>
    public static GameObject? Weapon(Component owner, string name) =>
        owner.World.GetService<Engine.Resources.PackagedResources>()?.Load<GameObject>(WeaponFolder + name);

    /// <summary>
    /// Creates a copy of <paramref name="template"/> at the scene's root, at world <paramref name="position"/>
    /// with no turn, and raises the spawn notice; null (and nothing made) for a missing template.
    /// </summary>
    public static GameObject? Spawn(Component owner, GameObject? template, Vector3 position) =>
        Spawn(owner, template, position, Quaternion.Identity);

    /// <summary>As <see cref="Spawn(Component, GameObject?, Vector3)"/>, turned by <paramref name="rotation"/>.</summary>
    public static GameObject? Spawn(Component owner, GameObject? template, Vector3 position, Quaternion rotation)
    {
        if (template is null)
        {
            return null;
        }
        var weapon = owner.World.Instantiate(template);
        weapon.Position = position;
        weapon.Rotation = rotation;
        owner.World.GetService<StageNotices>()?.RaiseSpawn(template.Name, position);
        return weapon;
    }
}
