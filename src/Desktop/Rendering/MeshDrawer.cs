using System.Numerics;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// Issues a pass's mesh draws straight to rlgl. DrawMesh binds the program, every matrix and every texture map
/// and unbinds them all again on each call, and software GL revalidates its whole pipeline for that; here the
/// program and textures stay bound across draws and a program's model matrices are uploaded only when the
/// model differs from the last one it drew with this pass.
/// </summary>
internal sealed unsafe class MeshDrawer
{
    private const int Units = 2;
    private readonly uint[] bound = new uint[Units];
    private Matrix4x4 view, projection, transform;
    private int pass;

    /// <summary>Call after BeginMode3D (or the shadow map's Begin): takes the pass's view and projection.</summary>
    public void Begin()
    {
        view = Rlgl.GetMatrixModelview();
        projection = Rlgl.GetMatrixProjection();
        transform = Rlgl.GetMatrixTransform();
        pass++;
        Array.Clear(bound);
    }

    /// <summary>Binds a texture to a unit unless it is already there.</summary>
    public void Texture(int unit, uint id)
    {
        if (bound[unit] == id) return;
        bound[unit] = id;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(id);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Draws <paramref name="mesh"/> with the program of <paramref name="p"/> at <paramref name="model"/> (raylib's
    /// layout). <paramref name="modelKey"/> names the model: draws under the same key share the uploaded matrices.
    /// </summary>
    public void Draw(in RMesh mesh, DrawProgram p, in Matrix4x4 model, object modelKey)
    {
        Use(p, model, modelKey);
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        if (PackedMeshUpload.Indexed(mesh)) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Draws a piece of a shared static buffer, as <see cref="Draw(in RMesh, DrawProgram, in Matrix4x4, object)"/>.</summary>
    public void Draw(in StaticPart part, DrawProgram p, in Matrix4x4 model, object modelKey)
    {
        Use(p, model, modelKey);
        if (!Rlgl.EnableVertexArray(part.Vao)) return;
        Rlgl.DrawVertexArrayElements(part.FirstIndex, part.Triangles * 3, null);
    }

    private void Use(DrawProgram p, in Matrix4x4 model, object modelKey)
    {
        Rlgl.EnableShader(p.Id);
        if (p.Pass != pass || !ReferenceEquals(p.ModelKey, modelKey))
        {
            p.Pass = pass;
            p.ModelKey = modelKey;
            var world = Raymath.MatrixMultiply(model, transform);
            if (p.Model >= 0) Rlgl.SetUniformMatrix(p.Model, world);
            if (p.Normal >= 0) Rlgl.SetUniformMatrix(p.Normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(world)));
            Rlgl.SetUniformMatrix(p.Mvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(world, view), projection));
        }
    }

    /// <summary>Leaves rlgl as DrawMesh would: no vertex array, program or extra texture bound.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
        for (int unit = Units - 1; unit >= 0; unit--)
        {
            if (bound[unit] == 0) continue;
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Array.Clear(bound);
    }
}

/// <summary>A linked program's matrix locations and which model it last drew with.</summary>
internal sealed class DrawProgram(Shader shader)
{
    public readonly uint Id = shader.Id;
    public readonly int Mvp = Raylib.GetShaderLocation(shader, "mvp");
    public readonly int Model = Raylib.GetShaderLocation(shader, "matModel");
    public readonly int Normal = Raylib.GetShaderLocation(shader, "matNormal");
    public int Pass;
    public object? ModelKey;
}
