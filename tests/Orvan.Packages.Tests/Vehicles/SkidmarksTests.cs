using System.Numerics;
using Orvan.Engine.Hosting;
using Orvan.Packages.Vehicles;

namespace Orvan.Packages.Tests.Vehicles;

public class SkidmarksTests
{
    [Fact]
    public void Only_the_laid_marks_are_drawn_and_a_strip_keeps_its_quads_after_the_ring_wraps()
    {
        var host = new HeadlessHost();
        var marks = Skidmarks.Of(host.World);
        host.Step();
        // Nothing laid: nothing for the renderer to walk.
        Assert.Equal(0, marks.Mesh!.GetIndexCount(0));

        int last = -1;
        for (int i = 0; i < 5; i++) last = marks.AddSkidMark(new Vector3(i, 0, 0), Vector3.UnitY, 1f, 0.3f, last);
        host.Step();
        Assert.InRange(marks.DrawnQuads, 5, 8);
        var triangles = marks.Mesh.GetTriangles(0);
        var vertices = marks.Mesh.Vertices;
        // The strip's segments lie within the drawn quads, with area.
        float area = 0;
        for (int t = 0; t < triangles.Length; t += 3)
            area += Vector3.Cross(vertices[triangles[t + 1]] - vertices[triangles[t]], vertices[triangles[t + 2]] - vertices[triangles[t]]).Length() * 0.5f;
        Assert.Equal(4 * 0.3f, area, 2);

        // Past the ring's length every slot is in use and drawn.
        for (int i = 0; i < marks.maxMarks + 10; i++) last = marks.AddSkidMark(new Vector3(i * 0.5f, 0, 3), Vector3.UnitY, 1f, 0.3f, last);
        host.Step();
        Assert.Equal(marks.maxMarks, marks.DrawnQuads);
        Assert.Equal(marks.maxMarks * 6, marks.Mesh.GetIndexCount(0));

        marks.Clear();
        host.Step();
        Assert.Equal(0, marks.Mesh.GetIndexCount(0));
    }
}
