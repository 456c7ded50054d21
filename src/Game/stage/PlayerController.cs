using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Input;
using Engine.Physics2D;
using Engine.UI;

namespace Game;

/// <summary>
/// The launch input on the heroine's object: press anywhere on the field, pull back while the arrow
/// shows aim and strength, let go, and she is launched by one force along the pull. Every frame it also
/// shows her stand or jump pose by whether her body moves. Nothing runs while it is disabled (goal, game
/// over) or while her object is inactive (pause).
/// <para>
/// Two things differ from a plain reading of the frame: the launch scale uses the stage's frame time of
/// 1/60 s rather than the release frame's, so a hitch or a slow machine does not make a launch stronger;
/// and a release anywhere ends a pull that began on the field, also over a button (whose click it does
/// not make, the press not having been on it), so she never stays frozen waiting for a second press.
/// </para>
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>The launch power at rest; Dazer's Hihu skill raises it.</summary>
    public const float BasePower = 15000f;

    internal Vector2 m_FirstPoint;
    internal Vector2 m_MousePoint;
    internal Vector2 m_DeltaPoint;
    internal float m_MinimumMagnitude = 0.1f;
    internal float m_MaxMagnitude;
    internal float m_FixPowerValue;
    internal float m_DeltaTime = 1f;
    internal bool m_IsStart;
    internal bool m_IsTouchPlayer;
    internal bool isStartPulled;
    internal bool m_IsStand;
    internal bool m_IsAttack;
    internal bool m_IsJumping;
    internal bool m_IsInitTap;
    internal bool m_IsInitUp;
    internal bool m_IsTrans;
    internal Rigidbody2D? m_Rigid2D;

    // Set with the scene.
    internal GameObject? m_Arraw;
    internal GameObject? m_Player;
    internal Rigidbody2D? m_PlayerRigidbody;
    internal StageController? m_StageController;
    internal HandsController? m_HandsController;
    internal GradationWipe? m_EMTrans;
    internal GameObject? m_HihukyakuEffect;
    internal AudioSource? m_PullSE;
    internal AudioSource? m_OuttSE;
    internal SpriteRenderer?[] m_MotionCharas = new SpriteRenderer?[4];

    private ArrowPull? m_ArrowPull;

    /// <summary>The heroine's body.</summary>
    public Rigidbody2D? Rigid2D => m_Rigid2D;

    /// <summary>The four pose renderers: 0 stand, 1 ready, 2 jump, 3 attack.</summary>
    public SpriteRenderer?[] MotionCharas => m_MotionCharas;

    /// <summary>The attack pose is shown: the rest check leaves the pose alone while set.</summary>
    public bool IsAttack
    {
        get => m_IsAttack;
        set => m_IsAttack = value;
    }

    /// <summary>The launch power (15000; 17000 or 19000 during Hihu).</summary>
    public float FixPowerValue => m_FixPowerValue;

    /// <inheritdoc />
    protected override void OnStart()
    {
        m_MaxMagnitude = 1.4f;
        m_FixPowerValue = BasePower;
        m_Rigid2D = GetComponent<Rigidbody2D>();
        m_ArrowPull = m_Arraw?.GetComponent<ArrowPull>();
    }

    /// <summary>Hides all four poses.</summary>
    public void AllCharaActive()
    {
        foreach (var pose in m_MotionCharas)
        {
            if (pose is not null)
            {
                pose.Enabled = false;
            }
        }
    }

    /// <summary>Dazer's Hihu skill: shows its effect and raises the launch power to 19000 (<paramref name="isPower"/>) or 17000.</summary>
    public void Hihukyaku(bool isPower)
    {
        m_HihukyakuEffect?.SetActive(true);
        m_FixPowerValue = isPower ? 19000f : 17000f;
    }

    /// <summary>The end of Hihu: the effect hidden and the power back to 15000.</summary>
    public void EndHihuKyaku()
    {
        m_HihukyakuEffect?.SetActive(false);
        m_FixPowerValue = BasePower;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (m_IsJumping && Time.DeltaTime >= 1f)
        {
            Log.Log("Lost");
        }
        RestCheck();
        var input = World.GetService<InputState>();
        if (input is null || input.TouchCount == 0)
        {
            return;
        }
        // A pull that began on the field ends wherever the finger goes up.
        bool releasingPull = isStartPulled && input.PointerUp;
        if (IsOverUi() && !releasingPull)
        {
            return;
        }
        if (input.PointerHeld)
        {
            m_IsTouchPlayer = true;
        }
        if (!m_IsStart)
        {
            return;
        }
        m_DeltaTime = StageTuning.FrameTime * m_FixPowerValue;
        if (!m_IsTouchPlayer)
        {
            return;
        }
        if (isStartPulled)
        {
            Pull(input);
            EndPull(input);
        }
        else
        {
            StartPull(input);
        }
    }

    // The pose by the body's motion; the first rest allows launching for the rest of the scene.
    private void RestCheck()
    {
        if (m_Rigid2D is null)
        {
            return;
        }
        if (m_Rigid2D.Velocity == Vector2.Zero)
        {
            if (!m_IsStand)
            {
                ShowPose(0);
                m_IsAttack = false;
            }
            m_IsStart = true;
        }
        else if (!m_IsAttack)
        {
            ShowPose(2);
        }
    }

    private void StartPull(InputState input)
    {
        m_IsJumping = true;
        if (!input.PointerDown)
        {
            return;
        }
        SetRestZones(false);
        if (m_Rigid2D is not null)
        {
            m_Rigid2D.Velocity = Vector2.Zero;
            m_Rigid2D.IsKinematic = true;
        }
        m_MousePoint = PointerWorld(input);
        // The first press of the stage hides the tutorial's hand hint.
        if (!m_IsInitTap)
        {
            m_HandsController?.HandsInitialize(true);
        }
        m_IsInitTap = true;
        m_IsStand = true;
        if (!SelectData.IsHeal)
        {
            ShowPose(1);
        }
        m_PullSE?.Play();
        m_OuttSE?.Stop();
        isStartPulled = true;
        if (m_Arraw is not null)
        {
            var at = GameObject.LocalPosition;
            m_Arraw.Position = new Vector3(at.X, at.Y, 0f);
        }
        m_FirstPoint = PointerWorld(input);
    }

    private void Pull(InputState input)
    {
        if (!input.PointerHeld || input.TouchCount != 1)
        {
            return;
        }
        var pointer = PointerWorld(input);
        if (m_Player is not null && pointer.X != 0f)
        {
            bool right = pointer.X > 0f;
            m_Player.LocalScale = new Vector3(right ? StageTuning.SpriteScale : -StageTuning.SpriteScale, StageTuning.SpriteScale, 1f);
            SelectData.IsVector = right;
        }
        m_MousePoint = pointer;
        m_DeltaPoint = m_FirstPoint - m_MousePoint;
        float length = m_DeltaPoint.Length();
        if (length > m_MinimumMagnitude && m_ArrowPull is not null)
        {
            m_ArrowPull.ChangeTransparency(0.7f);
            m_ArrowPull.Turn(MathF.Atan2(m_DeltaPoint.Y, m_DeltaPoint.X) * 57.29578f + 360f);
            m_ArrowPull.changeSpriteSizeX(length);
        }
    }

    private void EndPull(InputState input)
    {
        if (!input.PointerUp)
        {
            return;
        }
        SetRestZones(true);
        SelectData.IsHeal = false;
        if (!m_IsTrans)
        {
            m_EMTrans?.GameObject.SetActive(true);
            m_IsTrans = true;
            m_EMTrans?.Play();
        }
        if (m_Rigid2D is not null)
        {
            m_Rigid2D.IsKinematic = false;
        }
        m_IsJumping = false;
        if (!m_IsInitUp)
        {
            if (SelectData.StageID > 1)
            {
                m_StageController?.ButtonActive();
            }
            m_IsInitUp = true;
        }
        m_IsStand = false;
        ShowPose(2);
        m_PullSE?.Stop();
        m_OuttSE?.Play();
        isStartPulled = false;
        m_IsTouchPlayer = false;
        m_ArrowPull?.ChangeTransparency(0f);
        // The test reads the vector the last aim left; the force uses the release's own.
        if (m_DeltaPoint.Length() > m_MinimumMagnitude)
        {
            Flick(input);
        }
    }

    private void Flick(InputState input)
    {
        m_MousePoint = PointerWorld(input);
        m_DeltaPoint = m_FirstPoint - m_MousePoint;
        float length = m_DeltaPoint.Length();
        Log.Log("Magnitude + " + length.ToString(CultureInfo.InvariantCulture));
        var direction = length > 0f ? m_DeltaPoint / length : Vector2.Zero;
        var force = direction * MathF.Min(length, m_MaxMagnitude) * m_DeltaTime;
        m_PlayerRigidbody?.AddForce(force);
        World.GetService<StageNotices>()?.RaiseLaunch(length, force);
    }

    private void ShowPose(int index)
    {
        AllCharaActive();
        if (index < m_MotionCharas.Length && m_MotionCharas[index] is { } pose)
        {
            pose.Enabled = true;
        }
    }

    private void SetRestZones(bool on)
    {
        foreach (var zone in World.FindAllWithTag(ContactTags.LifeSelf))
        {
            if (zone.GetComponent<BoxCollider2D>() is { } box)
            {
                box.Enabled = on;
            }
        }
    }

    private bool IsOverUi() => World.GetService<EventSystem>()?.IsPointerOverUI ?? false;

    private Vector2 PointerWorld(InputState input)
    {
        var camera = Camera.GetMain(World);
        if (camera is null)
        {
            return input.PointerPosition;
        }
        var world = camera.ScreenToWorldPoint(new Vector3(input.PointerPosition, 0f));
        return new Vector2(world.X, world.Y);
    }
}
