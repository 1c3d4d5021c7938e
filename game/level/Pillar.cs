/*
 * Checks each frame whether the rope bends on this object and turns a change in the answer into
 * light and size triggers and a call to the level controller. Deactivators and ordinary pillars
 * take separate paths: the first report through DeactivatorsActive, the second through
 * PillarsActive. An ordinary pillar also reads the shared Level.deactivatorPillarActive to darken
 * or relight itself. The contact callbacks keep contactPlayer, which counts as contact for a
 * movable pillar, and PillarMovable reads isContact to free or freeze its body.
 */
using Vornik.Platform.Animation;
using Vornik.Platform.Engine;
using Vornik.Platform.Rope;
using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Level;

/// <summary>
/// A post of the level. It is active while the rope bends on it; a deactivator (red) blocks the end
/// platform and darkens the other lights while the rope bends on it. It reports changes to the level controller.
/// </summary>
public sealed class Pillar : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    public LevelManeger? levelManeger;
    public RopeWrap? Rope;
    public Animator? animatorSize;
    public Animator? animatorLight;
    public bool deactivatorPillar;
    public bool movablePillar;
    public bool isContact;
    /// <summary>
    /// Contact as of the previous frame, kept by ordinary pillars to detect a change.
    /// </summary>
    public bool isContactCurrent;
    public bool contactPlayer;
    /// <summary>
    /// Set once the light was put out for an active deactivator, so the trigger fires once and not
    /// every frame.
    /// </summary>
    public bool deactivated;

    /// <summary>The light shows as lit (for drawing): follows the activation triggers.</summary>
    public bool LightOn { get; private set; }

    protected override void Started()
    {
        var engine = Scene!.Engine;
        levelManeger = engine.FindOne<LevelManeger>();
        Rope = engine.FindOne<RopeWrap>();
    }

    public bool IsContact(RopeWrap? rope)
    {
        // Tested before the rope, so the player's push counts even when there is no rope.
        if (movablePillar && !deactivatorPillar && contactPlayer) return true;
        if (rope == null) return false;
        for (var piece = rope.FirstPiece; piece != null; piece = piece.Next)
            if (piece.WrapPoint == Object) return true;
        return false;
    }

    protected override void FrameStep()
    {
        var c = IsContact(Rope);
        if (deactivatorPillar)
        {
            // Without this return the triggers and the report would repeat every frame.
            if (c == isContact) return;
            isContact = c;
            ChangeActivation(c);
            levelManeger?.DeactivatorsActive(c);
            return;
        }

        isContact = c;
        if (c != isContactCurrent)
        {
            levelManeger?.PillarsActive(c);
            animatorSize?.SetTrigger(c ? "activate" : "deactivate");
        }
        if (isContact)
        {
            if (State.Level.deactivatorPillarActive && !deactivated)
            {
                deactivated = true;
                ChangeActivation(false);
            }
            else if (!State.Level.deactivatorPillarActive && deactivated)
            {
                deactivated = false;
                ChangeActivation(isContact);
                // Marks the change as handled; if contact also began this frame, the check below
                // would fire the light trigger a second time.
                isContactCurrent = isContact;
            }
        }
        // While a deactivator is active, a contact change still drives the size and the report,
        // but not the light here.
        if (!State.Level.deactivatorPillarActive && isContactCurrent != isContact) ChangeActivation(isContact);
        isContactCurrent = isContact;
    }

    public void ChangeActivation(bool contact)
    {
        LightOn = contact;
        if (deactivatorPillar)
        {
            animatorSize?.SetTrigger(contact ? "activate" : "deactivate");
            animatorLight?.SetTrigger(contact ? "activate red" : "deactivate red");
        }
        else
        {
            animatorLight?.SetTrigger(contact ? "activate yellow" : "deactivate yellow");
        }
    }

    /// <summary>For authored animation events.</summary>
    public void PillarActivated(bool active) => levelManeger?.PillarsActive(active);

    protected override void ContactBegin(SceneObject other) => contactPlayer = other.Tag == "Player";

    protected override void ContactEnd(SceneObject other) => contactPlayer = false;
}
