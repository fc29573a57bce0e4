using System.Numerics;
using Raylib_cs;

namespace Feria.Desktop.Rendering;

/// <summary>
/// Draws a picture cut to its element's round corners (an avatar in a circle, a logo in a rounded
/// square) with a small shader that fades each pixel by its distance from the rounded edge.
/// Where the shader cannot be built the picture is drawn square, as before.
/// </summary>
internal sealed class RoundedPictures : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 shape;
        uniform float radius;
        uniform float renderHeight;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 p = vec2(gl_FragCoord.x, renderHeight - gl_FragCoord.y);
            vec2 halfSize = shape.zw * 0.5;
            vec2 q = abs(p - (shape.xy + halfSize)) - (halfSize - vec2(radius));
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            finalColor = vec4(c.rgb, c.a * clamp(0.5 - d, 0.0, 1.0));
        }
        """;

    private Shader shader;
    private bool tried;
    private bool usable;
    private int shapeAt;
    private int radiusAt;
    private int heightAt;

    /// <summary>Draws the texture into <paramref name="dest"/> (window units) cut to <paramref name="radius"/>.</summary>
    public void Draw(Texture2D texture, Rectangle dest, float radius, float dpi, Color tint)
    {
        if (!Ready())
        {
            ShapePainter.Picture(texture, dest, keepAspect: false, 0, tint);
            return;
        }
        radius = Math.Min(radius, Math.Min(dest.Width, dest.Height) / 2);
        var shape = new Vector4(dest.X * dpi, dest.Y * dpi, dest.Width * dpi, dest.Height * dpi);
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, shapeAt, shape, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, radiusAt, radius * dpi, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, heightAt, (float)Raylib.GetRenderHeight(), ShaderUniformDataType.Float);
        ShapePainter.Picture(texture, dest, keepAspect: false, 0, tint);
        Raylib.EndShaderMode();
    }

    private bool Ready()
    {
        if (tried) return usable;
        tried = true;
        shader = Raylib.LoadShaderFromMemory(null!, Fragment);
        usable = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!usable) return false;
        shapeAt = Raylib.GetShaderLocation(shader, "shape");
        radiusAt = Raylib.GetShaderLocation(shader, "radius");
        heightAt = Raylib.GetShaderLocation(shader, "renderHeight");
        return true;
    }

    public void Dispose()
    {
        if (usable) Raylib.UnloadShader(shader);
        usable = false;
    }
}
