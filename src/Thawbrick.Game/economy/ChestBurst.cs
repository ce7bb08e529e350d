using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>What money and gear chests share: their set-up draws and how one piece is thrown out.</summary>
public static class ChestBurst
{
    /// <summary>Pieces of a chest left at 0 by its designer: 5 to 10.</summary>
    public const int MinPieces = 5;
    public const int MaxPiecesExclusive = 11;

    /// <summary>Pieces collide with the ground but never with each other.</summary>
    public const int PieceLayer = PhysicsLayers.Pieces;

    private const float Jitter = 1f;
    private const float Push = 4f;

    public static int PieceCount(Behaviour chest, int designed) =>
        designed == 0 ? chest.Random.Range(MinPieces, MaxPiecesExclusive) : designed;

    /// <summary>One copy of the template at the spout, turned and nudged at random and pushed sideways.</summary>
    public static SceneObject Throw(Behaviour chest, Rigidbody template, SceneObject? spout, bool makeDynamic)
    {
        var random = chest.Random;
        var rotation = Rotations.Euler(random.Range(0, 360), random.Range(0, 360), random.Range(0, 360));
        var piece = chest.Instantiate(template.Owner, (spout ?? chest.Owner).Position, rotation);
        piece.Position += new Vector3(random.Range(-Jitter, Jitter), random.Range(-Jitter, Jitter), random.Range(-Jitter, Jitter));
        piece.SetActive(true);
        var body = piece.GetRequired<Rigidbody>();
        if (makeDynamic)
        {
            body.IsKinematic = false;
            if (piece.GetComponent<GearFromChest>() is { } flight) flight.Enabled = true;
        }
        body.AddForce(new Vector3(0f, 0f, -1f) * random.Range(-Push, Push), ForceMode.Impulse);
        body.AddForce(new Vector3(-1f, 0f, 0f) * random.Range(-Push, Push), ForceMode.Impulse);
        return piece;
    }

    /// <summary>Shows the opening: the animation starts, and the touch volume goes so the chest opens once.</summary>
    public static void StartOpening(Behaviour chest)
    {
        if (chest.Owner.GetComponent<Animator>() is { } animator) animator.Enabled = true;
        if (chest.Owner.GetComponent<SphereCollider>() is { } volume) volume.Enabled = false;
    }

    /// <summary>The emptied chest goes; that counts as a significant game action.</summary>
    public static void Remove(Behaviour chest)
    {
        chest.Destroy(chest.Owner);
        chest.FindObjectOfType<EconomyTally>()?.ChestOpened();
        DynamicInterstitial.TryShowInterstitial(chest.Scene);
    }

    /// <summary>Every chest switches off collisions between pieces again; it is one global setting.</summary>
    public static void KeepPiecesApart(Behaviour chest) => chest.Engine.Layers.IgnoreLayerCollision(PieceLayer, PieceLayer);
}
