using System.Numerics;
using Raylib_cs;

namespace TankerHaul.Desktop.Render;

/// <summary>
/// Draws stretches of a mesh's triangles with a material, set up exactly as the window
/// library's own mesh drawing sets up a whole mesh (the same uniforms and matrices), so a
/// merged batch can leave out the groups of triangles that face away from the camera without
/// being split into meshes of its own.
/// </summary>
internal static unsafe class RunDrawer
{
    private const int MaxMaps = 12;

    /// <summary>
    /// Draws the runs (first triangle, triangle count, one pair after another) of a mesh;
    /// false when the mesh has no vertex array to draw from (the caller then draws it whole).
    /// </summary>
    public static bool Draw(in Raylib_cs.Mesh mesh, in Raylib_cs.Material material, in Matrix4x4 transform, ReadOnlySpan<int> runs)
    {
        if (mesh.VaoId == 0 || mesh.Indices == null) return false;
        var shader = material.Shader;
        var locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);

        var diffuse = material.Maps[(int)MaterialMapIndex.Albedo].Color;
        var colorLoc = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colorLoc != -1)
        {
            var values = stackalloc float[4] { diffuse.R / 255f, diffuse.G / 255f, diffuse.B / 255f, diffuse.A / 255f };
            Rlgl.SetUniform(colorLoc, values, (int)ShaderUniformDataType.Vec4, 1);
        }

        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        if (locs[(int)ShaderLocationIndex.MatrixView] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], view);
        if (locs[(int)ShaderLocationIndex.MatrixProjection] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], projection);
        var model = Raymath.MatrixMultiply(transform, Rlgl.GetMatrixTransform());
        if (locs[(int)ShaderLocationIndex.MatrixModel] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));

        for (var i = 0; i < MaxMaps; i++)
        {
            var id = material.Maps[i].Texture.Id;
            if (id == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.EnableTexture(id);
            var slot = i;
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo + i], &slot, (int)ShaderUniformDataType.Int, 1);
        }

        if (!Rlgl.EnableVertexArray(mesh.VaoId))
        {
            Unbind(material);
            Rlgl.DisableShader();
            return false;
        }
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        for (var k = 0; k + 1 < runs.Length; k += 2)
            Rlgl.DrawVertexArrayElements(runs[k] * 3, runs[k + 1] * 3, null);

        Unbind(material);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
        return true;
    }

    private static void Unbind(in Raylib_cs.Material material)
    {
        for (var i = 0; i < MaxMaps; i++)
        {
            if (material.Maps[i].Texture.Id == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }
    }
}
