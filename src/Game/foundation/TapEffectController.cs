using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Input;

namespace Game;

/// <summary>
/// Replays an effect object at every tap: in the frame the pointer goes down, the effect is switched off,
/// moved 100 units in front of its camera under the pointer, and switched on again, so whatever it does
/// when activated starts over, even while the last one is still playing.
/// </summary>
public class TapEffectController : Component
{
    internal GameObject? m_TapEffect;
    internal Camera? m_EffectCamera;

    protected override void OnUpdate()
    {
        var input = World.GetService<InputState>();
        if (input is null || !input.PointerDown || m_TapEffect is null || m_EffectCamera is null)
        {
            return;
        }
        var pointer = input.PointerPosition;
        var forward = Vector3.Transform(Vector3.UnitZ, m_EffectCamera.GameObject.Rotation);
        m_TapEffect.SetActive(false);
        m_TapEffect.Position = m_EffectCamera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0f)) + 100f * forward;
        m_TapEffect.SetActive(true);
    }
}
