using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Garage;

/// <summary>
/// The turntable deck is glossy but lit at its vertices, on the promise that the sun's sharp highlight never
/// shows on it from the garage camera. The promise is checked across the deck's faces at every turn of the
/// table, with the lighting sums the renderer uses, and without it the deck goes back to every pixel.
/// </summary>
public sealed class DeckHighlightTests
{
    // One step of an 8-bit colour channel: lit at the vertices or at every pixel, a highlight this faint moves a
    // pixel by at most that.
    private const float Unseen = 1f / 255f;

    [Fact]
    public void TheSunsHighlight_NeverShowsOnTheDeck_FromTheGarageCamera()
    {
        using var game = new GameHarness();
        var (deck, eye, light) = Showroom(game);
        Assert.True(deck.Material.HighlightOutOfSight);

        float brightest = 0f;
        for (int degrees = 0; degrees < 360; degrees += 5)
        {
            var turn = Matrix4x4.CreateRotationY(degrees * MathF.PI / 180f) * deck.Transform.WorldMatrix;
            brightest = MathF.Max(brightest, BrightestHighlight(deck.Mesh!, turn, eye, light, deck.Material.Gloss));
        }

        Assert.True(brightest < Unseen, $"the highlight reaches {brightest * 255f:F2} of 255");
    }

    [Fact]
    public void TheSameDeck_SeenFromWhereTheSunMirrorsOffIt_WouldShowItsHighlight()
    {
        using var game = new GameHarness();
        var (deck, _, light) = Showroom(game);
        // Up the sun's mirrored ray from the deck's middle: the highlight sits right in front of this eye.
        var middle = deck.Transform.Position;
        var mirrored = Vector3.Reflect(light.SunDirection, Vector3.UnitY);
        var eye = middle + mirrored * 8f;

        Assert.True(BrightestHighlight(deck.Mesh!, deck.Transform.WorldMatrix, eye, light, deck.Material.Gloss) > 0.25f);
    }

    // The deck, where the garage camera stands, and the light the renderer draws them with.
    private static (MeshRenderer Deck, Vector3 Eye, SceneLight Light) Showroom(GameHarness game)
    {
        var stage = game.Controller.GarageObj;
        var deck = stage.Find("Turntable/Deck")!.GetComponent<MeshRenderer>()!;
        return (deck, stage.Find("GarageCamera")!.Transform.Position, SceneLight.Of(game.Runtime.Rendering.Environment, game.Runtime.Rendering.Sun));
    }

    // The shader's highlight (sun colour times it is what is added), sampled across every triangle's face.
    private static float BrightestHighlight(Mesh mesh, Matrix4x4 world, Vector3 eye, SceneLight light, float gloss)
    {
        var toSun = -light.SunDirection;
        float exponent = 10f + (140f - 10f) * gloss;
        float sun = MathF.Max(light.SunColor.X, MathF.Max(light.SunColor.Y, light.SunColor.Z));
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        float brightest = 0f;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            for (int i = 0; i <= 4; i++)
            {
                for (int j = 0; i + j <= 4; j++)
                {
                    float a = i / 4f, b = j / 4f, c = 1f - a - b;
                    var at = Vector3.Transform(p[idx[t]] * a + p[idx[t + 1]] * b + p[idx[t + 2]] * c, world);
                    var normal = Vector3.Normalize(Vector3.TransformNormal(n[idx[t]] * a + n[idx[t + 1]] * b + n[idx[t + 2]] * c, world));
                    if (Vector3.Dot(normal, toSun) <= 0f) continue;
                    var half = Vector3.Normalize(toSun + Vector3.Normalize(eye - at));
                    float highlight = MathF.Pow(MathF.Max(Vector3.Dot(normal, half), 0f), exponent) * gloss * 0.9f;
                    brightest = MathF.Max(brightest, highlight * sun);
                }
            }
        }
        return brightest;
    }
}
