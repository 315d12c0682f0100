using System.Globalization;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Player;
using Hollowfen.Progression;
using Hollowfen.UI;

namespace Hollowfen.Map;

/// <summary>
/// A level gate: a solid fence that stays up until the player reaches <see cref="needLevel"/>, and says what it
/// needs when the hunter bumps into it. A soon gate closes what is not in the game yet and never opens.
/// </summary>
public sealed class LevelLocker : Component
{
    public const string UpdateSoonMessage = "Update Soon!";
    public const string NeedLevelMessage = "Need Level ";
    public const float RefusedShake = 0.25f;

    public int needLevel = 5;
    public bool isUpdateSoon;

    /// <summary>The puff shown where the gate stood when it opens; lives outside the gate so it outlasts it.</summary>
    public ParticleEffect? ptclOpen;

    /// <summary>What this gate last told the player, and how many times it has spoken (the diagnostics read these).</summary>
    public string lastMessage = "";
    public int messagesShown;

    private string? needText;

    protected override void OnEnable()
    {
        if (IsOpenFor(PlayerLevelManager.Instance)) GameObject.SetActive(false);
    }

    protected override void OnCollisionBegin(Volume other)
    {
        if (!other.GameObject.CompareTag(PlayerMover.TagPlayer)) return;
        if (isUpdateSoon)
        {
            Toast(UpdateSoonMessage);
            return;
        }
        if (IsOpenFor(PlayerLevelManager.Instance))
        {
            Open();
            return;
        }
        needText ??= NeedLevelMessage + needLevel.ToString(CultureInfo.InvariantCulture);
        // Walking into a shut gate is felt: a small bump of the camera with the sign's message.
        World.Feedback.ShakeCamera(RefusedShake);
        Toast(needText);
    }

    /// <summary>True once the level has reached this gate's; never for a soon gate.</summary>
    public bool IsOpenFor(PlayerLevelManager? levels) => !isUpdateSoon && levels is not null && levels.playerLevel >= needLevel;

    /// <summary>The gate goes with a puff.</summary>
    public void Open()
    {
        if (!GameObject.ActiveSelf) return;
        if (ptclOpen is not null)
        {
            ptclOpen.Transform.Position = Transform.Position;
            ptclOpen.GameObject.SetActive(true);
            ptclOpen.Play();
        }
        GameObject.SetActive(false);
    }

    private void Toast(string message)
    {
        lastMessage = message;
        messagesShown++;
        InGameUIManager.Instance?.toastMessageManager?.ShowMessage(message);
    }
}
