/*
 * Builds a small scene, a headless host that steps it by 1/60 s, and one main camera with a
 * blender on the same object. Tests add virtual cameras and targets through the helpers, run
 * frames on the host and read the outcome from the drawing camera. The constructor runs no frame,
 * so tests do that themselves.
 */
using System.Numerics;

namespace ZymetLab.Engine.Tests.Cameras;

/// <summary>A headless scene at 60 frames a second with a drawing camera that carries a blender.</summary>
internal sealed class CameraRig
{
    public CameraRig(int seed = 0)
    {
        Scene = new Engine.Scene(new SceneServices { Seed = seed });
        Host = new HeadlessHost(Scene, 1f / 60f);
        var obj = Scene.CreateObject("Main Camera");
        Camera = obj.AddComponent<Camera>();
        Camera.IsMain = true;
        Blender = obj.AddComponent<CameraBlender>();
    }

    public Engine.Scene Scene { get; }
    public HeadlessHost Host { get; }
    public Camera Camera { get; }
    public CameraBlender Blender { get; }
    /// <summary>
    /// Read from the transform on each access; a copy kept by a test stays as it was.
    /// </summary>
    public Vector3 Position => Camera.Transform.Position;

    public VirtualCamera Virtual(string name, Vector3 position, int priority = 0, float fieldOfView = 60f)
    {
        var vcam = Scene.CreateObject(name).AddComponent<VirtualCamera>();
        vcam.Transform.Position = position;
        vcam.Priority = priority;
        vcam.FieldOfView = fieldOfView;
        return vcam;
    }

    public Transform Target(string name, Vector3 position) 
    {
        var t = Scene.CreateObject(name).Transform;
        t.Position = position;
        return t;
    }
}
