using Engine;
using Engine.Audio;
using Engine.Physics2D;

namespace Game;

/// <summary>A false floor: at the heroine's first touch its body turns dynamic, so it falls, and it goes 2 s later.</summary>
public sealed class DammyFloor : Component, ITriggerEnter2D
{
    /// <summary>How long a touched floor lasts.</summary>
    public const float FallTime = 2f;

    /// <inheritdoc />
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag != ContactTags.Player)
        {
            return;
        }
        if (GetComponent<Rigidbody2D>() is { } body)
        {
            body.BodyType = BodyType2D.Dynamic;
        }
        // A later touch asks again; the first request's time stands.
        World.Destroy(GameObject, FallTime);
    }
}

/// <summary>
/// The film set: at each touch of the heroine the ticket is picked up (its sound, the ticket hidden), the
/// reels start spinning with their sound and the film strip runs out to (8.54, 0.528) in 3 s.
/// </summary>
public sealed class MovieController : Component, ITriggerEnter2D
{
    /// <summary>The pick-up and the reel sounds (bundle, clip).</summary>
    public static readonly (string Bundle, string Clip) TicketSound = ("common_se_019", "COMMON_SE_019"), ReelSound = ("common_se_020", "COMMON_SE_020");

    /// <summary>Where the film strip runs to (local).</summary>
    public static readonly System.Numerics.Vector3 FilmEnd = new(8.54f, 0.528f, 0f);

    internal MoveRotationController[] m_Move = [];
    internal GameObject? m_MovieTicket;
    internal GameObject? m_Film;
    internal AudioSource? m_Reel;
    internal AudioSource? m_TicketGet;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (m_TicketGet is not null)
        {
            m_TicketGet.Clip = CachingAssetBundle.GetAsset<AudioClip>(TicketSound.Bundle, TicketSound.Clip);
        }
        if (m_Reel is not null)
        {
            m_Reel.Clip = CachingAssetBundle.GetAsset<AudioClip>(ReelSound.Bundle, ReelSound.Clip);
        }
    }

    /// <inheritdoc />
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag != ContactTags.Player)
        {
            return;
        }
        m_TicketGet?.Play();
        m_MovieTicket?.SetActive(false);
        foreach (var spinner in m_Move)
        {
            if (spinner is not null)
            {
                spinner.Enabled = true;
            }
        }
        m_Reel?.Play();
        if (m_Film is not null)
        {
            Tweener.MoveTo(m_Film, FilmEnd, 3f, isLocal: true, Tweener.EaseType.Linear);
        }
    }
}
