/*
 * Connects the demo's widgets to the main camera and the render system's post-processing. Start
 * applies the initial vignette settings and subscribes the handlers; each handler looks up its
 * target when it runs, and does nothing if there is none. OnDestroy unsubscribes through the same
 * fields, so they must still hold the widgets that Start saw.
 */
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;

namespace Ringfire.Desktop.Demo;

/// <summary>The demo's widgets at work: the slider sets the camera's zoom, the buttons switch the vignette and the quality.</summary>
public sealed class DemoControls : Behaviour
{
    public Slider? zoom;
    public Button? vignetteButton;
    public Button? qualityButton;
    public bool vignette = true;
    public float vignetteIntensity = 0.5f;

    protected override void Start()
    {
        var render = World.GetSystem<RenderSystem>();
        if (render is not null)
        {
            render.PostProcess.VignetteEnabled = vignette;
            render.PostProcess.VignetteIntensity = vignetteIntensity;
        }

        if (zoom is not null)
        {
            zoom.ValueChanged += OnZoom;
            // Applies the slider's starting value, so the zoom matches it before the first change.
            OnZoom(zoom.Value);
        }

        vignetteButton?.Click += OnVignette;
        qualityButton?.Click += OnQuality;
    }

    protected override void OnDestroy()
    {
        zoom?.ValueChanged -= OnZoom;
        vignetteButton?.Click -= OnVignette;
        qualityButton?.Click -= OnQuality;
    }

    private void OnZoom(float value) => Camera.Main?.OrthographicSize = value;

    private void OnVignette()
    {
        var post = World.GetSystem<RenderSystem>()?.PostProcess;
        // When post is null the right-hand side is not evaluated either.
        post?.VignetteEnabled = !post.VignetteEnabled;
    }

    private void OnQuality()
    {
        var post = World.GetSystem<RenderSystem>()?.PostProcess;
        post?.ToggleQuality(post.Quality == PostProcessQuality.Low);
    }
}
