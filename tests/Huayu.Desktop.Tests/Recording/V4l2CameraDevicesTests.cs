/*
 * Lays out a folder like the kernel's video4linux one and checks which of its nodes are listed as
 * cameras.
 */
using Huayu.Desktop.Recording;
using Huayu.Engine;

namespace Huayu.Desktop.Tests.Recording;

public sealed class V4l2CameraDevicesTests
{
    [Fact]
    public void Only_the_capture_nodes_are_cameras_by_their_kernel_names_and_none_without_the_folder()
    {
        using var host = new HeadlessHost();
        var sys = Path.Combine(host.Paths.PersistentDataPath, "video4linux");
        Node(sys, "video0", "Integrated Camera", 0);
        // Has the same name as video0 but index 1, so it must not appear as a second camera.
        Node(sys, "video1", "Integrated Camera", 1);
        Node(sys, "video2", "USB Camera", 0);

        var cameras = new V4l2CameraDevices(host, sys).Devices;

        Assert.Equal([("Integrated Camera", true), ("USB Camera", true)], cameras.Select(c => (c.Name, c.IsFrontFacing)));
        Assert.Empty(new V4l2CameraDevices(host, Path.Combine(sys, "missing")).Devices);
    }

    private static void Node(string sys, string node, string name, int index)
    {
        var folder = Directory.CreateDirectory(Path.Combine(sys, node)).FullName;
        // The line break imitates the kernel's files; the expected names have none, so the reader
        // has to trim it.
        File.WriteAllText(Path.Combine(folder, "name"), name + "\n");
        File.WriteAllText(Path.Combine(folder, "index"), index + "\n");
    }
}
