using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Loot;

/// <summary>
/// Owns a reusable set of loot pieces, held as its children: a drop takes hidden pieces first and makes new ones
/// from the template only when every piece is in use. The set grows on demand and never shrinks.
/// </summary>
public abstract class LootPieceManager<T> : Component where T : LootPiece
{
    private const float FullTurn = 6.2831855f;

    /// <summary>Fills a fresh, hidden object with a piece (editor-set).</summary>
    public Action<GameObject>? pieceTemplate;

    /// <summary>Pieces land on a ring between these distances from the drop point.</summary>
    public float scatterMinRadius = 0.2f;
    public float scatterMaxRadius = 1f;

    private bool warnedNoTemplate;

    protected List<T> Pieces { get; } = new();

    /// <summary>Takes the pieces already placed under the manager, in child order, and hides them.</summary>
    protected void CollectChildren()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            GameObject child = Transform.GetChild(i).GameObject;
            T? piece = child.GetComponent<T>();
            if (piece is null)
            {
                World.Log.Warning($"'{child.Name}' under '{GameObject.Name}' is not a {typeof(T).Name}; it is left alone.");
                continue;
            }
            Pieces.Add(piece);
            child.SetActive(false);
        }
    }

    public Vector3 GetRandomOffset()
    {
        float a = World.Random.Range(0f, FullTurn);
        float r = World.Random.Range(scatterMinRadius, scatterMaxRadius);
        return new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
    }

    /// <summary>The first hidden piece in list order, or a new one when all are in use; null only without a template.</summary>
    protected T? GetInactive()
    {
        for (int i = 0; i < Pieces.Count; i++)
        {
            T p = Pieces[i];
            if (p.IsAlive && !p.GameObject.ActiveSelf) return p;
        }
        return Make();
    }

    /// <summary>A free piece shown at a scatter place around <paramref name="spawnPos"/>, turned to a random heading.</summary>
    protected T? PlaceNext(Vector3 spawnPos)
    {
        T? piece = GetInactive();
        if (piece is null) return null;
        Vector3 offset = GetRandomOffset();
        float yaw = World.Random.Range(0f, 360f) * (MathF.PI / 180f);
        piece.GameObject.SetActive(true);
        piece.Transform.Position = spawnPos + offset;
        piece.Transform.Rotation = MathUtil.YawRotation(yaw);
        Vector3 from = piece.Transform.InverseTransformPoint(spawnPos);
        piece.burstFrom = new Vector3(from.X, 0f, from.Z);
        return piece;
    }

    private T? Make()
    {
        if (pieceTemplate is null)
        {
            if (!warnedNoTemplate) World.Log.Warning($"'{GameObject.Name}' has no piece template; the drop is cut short.");
            warnedNoTemplate = true;
            return null;
        }
        GameObject go = World.CreateObject(typeof(T).Name, Transform);
        go.SetActive(false);
        pieceTemplate(go);
        T? piece = go.GetComponent<T>();
        if (piece is null)
        {
            if (!warnedNoTemplate) World.Log.Warning($"The piece template of '{GameObject.Name}' makes no {typeof(T).Name}; the drop is cut short.");
            warnedNoTemplate = true;
            go.Destroy();
            return null;
        }
        Pieces.Add(piece);
        return piece;
    }
}
