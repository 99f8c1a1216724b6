using System.Numerics;
using Velmora.Desktop.Rendering;

namespace Velmora.Desktop.Tests;

public class ViewBoxTests
{
    // Eye at the origin looking down +Z, 90 degrees both ways, drawing from 0.5 to 1000.
    private static readonly WorldRenderer.ViewBox View = new(Matrix4x4.Identity, 0.5f, 1000f, 1f, 1f);

    [Theory]
    [InlineData(-50, -50, 900, 50, 50, 1100, true)]        // straddles the far plane
    [InlineData(-300, -300, 1001, 300, 300, 1400, false)]  // wholly past it, though its bounding sphere reaches in
    [InlineData(600, -50, 450, 700, 50, 550, false)]       // right of the view
    [InlineData(-50, -700, 450, 50, -600, 550, false)]     // below it
    [InlineData(-50, -50, -300, 50, 50, -10, false)]       // behind the eye
    [InlineData(-2000, -10, 490, 2000, 10, 510, true)]     // crosses the view, its corners beyond opposite sides
    [InlineData(-5, -5, -5, 5, 5, 5, true)]                // around the eye
    public void Keeps_every_box_that_may_show_and_drops_those_wholly_beyond_one_plane(
        float x0, float y0, float z0, float x1, float y1, float z1, bool shows) =>
        Assert.Equal(shows, View.MayShow(Matrix4x4.Identity, new Vector3(x0, y0, z0), new Vector3(x1, y1, z1)));

    [Fact]
    public void The_box_is_tested_where_its_object_stands_and_as_it_is_turned()
    {
        var min = new Vector3(-10, -10, -400);
        var max = new Vector3(10, 10, 400);
        // A long box just past the far plane: hidden lying along the view, showing once turned across it.
        var along = Matrix4x4.CreateTranslation(0, 0, 1420);
        var across = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 990);
        Assert.False(View.MayShow(along, min, max));
        Assert.True(View.MayShow(across, min, max));
        Assert.False(View.MayShow(Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 1020), min, max));
    }
}
