using Skycut.Platform;

namespace Skycut.Game;

/// <summary>Sways a string object about its own forward axis in the kite's rhythm, and holds it still during a Peecha duel.</summary>
public sealed class KiteString : Behaviour
{
    /// <summary>Swing rate, degrees per second.</summary>
    private const float SwaySpeed = 3f;

    public bool isLeft;
    public bool isRight;
    public GameManager gameManagerScript = null!;

    protected override void Start()
    {
        gameManagerScript = FindObjectOfType<GameManager>() ?? gameManagerScript;
    }

    protected override void Update()
    {
        if (gameManagerScript == null || gameManagerScript.isPeecha) return;
        float dt = Time.DeltaTime;
        if (isRight)
        {
            Transform.Rotate(0f, 0f, -SwaySpeed * dt, Space.Self);
            Invoke(nameof(RotateLeft), 1f);
        }
        if (isLeft)
        {
            Transform.Rotate(0f, 0f, SwaySpeed * dt, Space.Self);
            Invoke(nameof(RotateRight), 1f);
        }
    }

    /// <summary>Switches the swing to its +3 degrees per second phase.</summary>
    public void RotateLeft()
    {
        isLeft = true;
        isRight = false;
    }

    /// <summary>Switches the swing to its −3 degrees per second phase.</summary>
    public void RotateRight()
    {
        isLeft = false;
        isRight = true;
    }
}
