using System.Numerics;
using Engine;

namespace Game;

/// <summary>Makes a pop-up's panel grow in from 0.9 with a slight overshoot in 0.2 s each time it is shown.</summary>
public sealed class PopUpGrowIn : Component
{
    protected override void OnActivate()
    {
        GameObject.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        Tweener.ScaleTo(GameObject, Vector3.One, 0.2f, Tweener.EaseType.EaseOutBack);
    }
}
