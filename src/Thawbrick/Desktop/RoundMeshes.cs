using System.Collections.Immutable;
using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Thawbrick.Desktop;

/// <summary>
/// The engine's cylinder and cone, centred on the origin: raylib's own shapes, read back. Raylib
/// stacks eight bands of faces along the height; a cylinder's inner rows have the same normals all
/// the way up, so one band across them draws the same picture in fewer triangles (the software
/// renderer pays for every one). A cone's rows all shade differently, so it keeps them and loses
/// only the empty triangles at its tip.
/// </summary>
internal static unsafe class RoundMeshes
{
    private const int RaylibStacks = 8;

    // Raylib's end rows lean (each corner averages its faces unevenly); a cylinder's rows 1 to 7 do not.
    private static readonly ImmutableArray<int> CylinderRows = [0, 1, RaylibStacks - 1, RaylibStacks];
    private static readonly ImmutableArray<int> EveryRow = [0, 1, 2, 3, 4, 5, 6, 7, RaylibStacks];

    public static RlMesh Cylinder(float radius, float height, int slices) =>
        Reduced(Raylib.GenMeshCylinder(radius, height, slices), slices, height, pointed: false);

    public static RlMesh Cone(float radius, float height, int slices) =>
        Reduced(Raylib.GenMeshCone(radius, height, slices), slices, height, pointed: true);

    private readonly record struct Vertex(Vector3 Position, Vector3 Normal);

    private static RlMesh Reduced(RlMesh raylibMesh, int slices, float height, bool pointed)
    {
        var side = ReadSide(raylibMesh, slices, height, pointed);
        Raylib.UnloadMesh(raylibMesh);
        var faces = new List<(Vertex, Vertex, Vertex)>();
        var rows = pointed ? EveryRow : CylinderRows;
        for (var band = 0; band + 1 < rows.Length; band++)
            for (var j = 0; j < slices; j++)
                AddQuad(faces, side, j, (j + 1) % slices, rows[band], rows[band + 1]);
        for (var j = 0; j < slices; j++)
        {
            AddDisc(faces, side, j, (j + 1) % slices, row: 0, -Vector3.UnitY);
            if (!pointed) AddDisc(faces, side, j, (j + 1) % slices, row: RaylibStacks, Vector3.UnitY);
        }
        return Upload(faces, -height / 2f);
    }

    /// <summary>Raylib's side points by slice and row; the points of a cone's tip under every slice.</summary>
    private static Dictionary<(int Slice, int Row), Vertex> ReadSide(RlMesh mesh, int slices, float height, bool pointed)
    {
        var side = new Dictionary<(int, int), Vertex>();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        for (var k = 0; k < mesh.VertexCount; k++)
        {
            var (p, n) = (positions[k], normals[k]);
            var row = (int)MathF.Round(p.Y / height * RaylibStacks);
            var across = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
            if (across < 1e-5f)
            {
                // A cap's centre, or the tip, which every slice meets.
                if (pointed && row == RaylibStacks)
                    for (var j = 0; j < slices; j++) side.TryAdd((j, row), new Vertex(p, n));
                continue;
            }
            if (MathF.Abs(n.Y) > 1f - 1e-4f) continue; // a cap's point
            var slice = ((int)MathF.Round(MathF.Atan2(p.X, -p.Z) / MathF.Tau * slices) % slices + slices) % slices;
            side.TryAdd((slice, row), new Vertex(p, n));
        }
        return side;
    }

    // Raylib's own order of a band's two triangles; at a tip one of them has no area and is left out.
    private static void AddQuad(List<(Vertex, Vertex, Vertex)> faces, Dictionary<(int, int), Vertex> side, int j, int next, int low, int high)
    {
        var (b0, b1, t0, t1) = (side[(j, low)], side[(next, low)], side[(j, high)], side[(next, high)]);
        faces.Add((t0, b1, b0));
        if (t0.Position != t1.Position) faces.Add((t0, t1, b1));
    }

    private static void AddDisc(List<(Vertex, Vertex, Vertex)> faces, Dictionary<(int, int), Vertex> side, int j, int next, int row, Vector3 normal)
    {
        var (a, b) = (side[(j, row)].Position, side[(next, row)].Position);
        var centre = new Vertex(new Vector3(0f, a.Y, 0f), normal);
        var (va, vb) = (new Vertex(a, normal), new Vertex(b, normal));
        // Front faces wind counter-clockwise seen from outside.
        var facesOut = Vector3.Dot(Vector3.Cross(a - centre.Position, b - centre.Position), normal) > 0f;
        faces.Add(facesOut ? (centre, va, vb) : (centre, vb, va));
    }

    private static RlMesh Upload(List<(Vertex A, Vertex B, Vertex C)> faces, float shiftY)
    {
        var mesh = new RlMesh(faces.Count * 3, faces.Count);
        mesh.AllocVertices();
        mesh.AllocNormals();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var k = 0;
        foreach (var (a, b, c) in faces)
            foreach (var v in (ReadOnlySpan<Vertex>)[a, b, c])
            {
                positions[k] = v.Position + new Vector3(0f, shiftY, 0f);
                normals[k++] = v.Normal;
            }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
