using Raylib_cs;

namespace CityCab.Desktop.Rendering;

/// <summary>Where merged geometry goes: uploaded to the GPU in the window, nowhere when measuring the CPU side headless.</summary>
internal interface IMeshSink
{
    /// <summary>Makes a drawable mesh of the geometry.</summary>
    Mesh Upload(Geometry geometry);

    /// <summary>Releases a mesh made by <see cref="Upload"/>.</summary>
    void Unload(Mesh mesh);
}

/// <summary>Uploads to the GPU in the merged geometry's compact layout, keeping no CPU copy.</summary>
internal sealed class GpuMeshSink : IMeshSink
{
    public Mesh Upload(Geometry geometry) => GpuMesh.UploadMerged(geometry);

    public void Unload(Mesh mesh) => GpuMesh.UnloadMerged(mesh);
}

/// <summary>Uploads nothing: a mesh that only knows its counts, for headless benchmarks of the CPU side.</summary>
internal sealed class NullMeshSink : IMeshSink
{
    public Mesh Upload(Geometry geometry) => new() { VertexCount = geometry.VertexCount, TriangleCount = geometry.Indices.Count / 3 };

    public void Unload(Mesh mesh) { }
}
