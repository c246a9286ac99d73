using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EMaterial = Engine.Rendering.Material;

namespace Desktop.Rendering;

/// <summary>
/// Draws textures through a flash <see cref="EMaterial"/>: the tinted texel's colour blended toward the
/// material's flash colour by its amount, alpha kept. When the driver cannot build the shader, a flash
/// is drawn as the sprite plus a white wash on top (additive), which reads the same at a glance.
/// </summary>
internal sealed class FlashShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 flashColor;
        uniform float flashAmount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(c.rgb, flashColor.rgb, flashAmount), c.a);
        }
        """;

    readonly Shader shader;
    readonly bool valid;
    readonly int colorLoc, amountLoc;

    public FlashShader()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        valid = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!valid)
        {
            Engine.Core.Log.Warning("The flash shader could not be built; flashes are drawn as a wash.");
            return;
        }
        colorLoc = Raylib.GetShaderLocation(shader, "flashColor");
        amountLoc = Raylib.GetShaderLocation(shader, "flashAmount");
    }

    /// <summary>One textured quad through <paramref name="material"/>.</summary>
    public void Draw(Texture2D tex, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color tint, EMaterial material)
    {
        if (!valid)
        {
            Raylib.DrawTexturePro(tex, source, dest, origin, rotation, tint);
            Raylib.BeginBlendMode(BlendMode.Additive);
            var wash = (byte)MathF.Round(255f * material.FlashAmount);
            Raylib.DrawTexturePro(tex, source, dest, origin, rotation, new Raylib_cs.Color(wash, wash, wash, tint.A));
            Raylib.BeginBlendMode(BlendMode.CustomSeparate); // back to the frame's blending (its factors are kept)
            return;
        }
        var fc = material.FlashColor;
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, colorLoc, new Vector4(fc.Rf, fc.Gf, fc.Bf, fc.Af), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, amountLoc, material.FlashAmount, ShaderUniformDataType.Float);
        Raylib.DrawTexturePro(tex, source, dest, origin, rotation, tint);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (valid) Raylib.UnloadShader(shader);
    }
}
