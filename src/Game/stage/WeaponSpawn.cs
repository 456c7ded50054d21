using System.Numerics;
using Engine;

namespace Game;

/// <summary>How bosses and gimmicks make a weapon from its template, so that every weapon made is told to the stage's notices.</summary>
internal static class WeaponSpawn
{
    /// <summary>
    /// An instance of <paramref name="template"/> at the world position <paramref name="at"/>, with no parent and
    /// no rotation; null when the template did not load (its load already logged why).
    /// </summary>
    public static GameObject? Make(World world, GameObject? template, Vector3 at)
    {
        if (template is null)
        {
            return null;
        }
        var weapon = world.Instantiate(template);
        weapon.Position = at;
        weapon.Rotation = Quaternion.Identity;
        world.GetService<StageNotices>()?.RaiseSpawn(template.Name, at);
        return weapon;
    }
}
