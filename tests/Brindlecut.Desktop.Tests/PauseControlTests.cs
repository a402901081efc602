using Brindlecut.Engine;
using Brindlecut.Game;

namespace Brindlecut.Desktop.Tests;

/// <summary>The pause screen and the settings panel opened from it, driven as the window drives them.</summary>
[Collection("Application")]
public class PauseControlTests
{
    [Fact]
    public void SettingsFromThePauseScreenKeepTheGamePausedAndCloseBackToIt()
    {
        var data = Path.Combine(Path.GetTempPath(), $"brindlecut-pause-{Guid.NewGuid():N}");
        DataFolder.Use(data);
        try
        {
            Application.Reset();
            var world = new World();
            world.MakeCurrent();
            GameSession.Build(world, new HostOptions());
            world.Step(1f / 60f);
            var pausing = new PauseControl();
            var panel = world.FindObjectOfType<SettingsPanel>()!;

            Assert.True(pausing.SetPaused(world, true));
            Assert.True(pausing.overlayShows);
            Assert.False(pausing.pointersToGame);

            pausing.OpenSettings(world);
            var frozenAt = world.time.time;
            for (var i = 0; i < 40; i++)
            {
                world.Step(1f / 60f);
                Assert.False(pausing.Update());
            }
            // Game time stands still behind the panel, yet the panel has faded in on real time and takes clicks.
            Assert.True(Application.isPaused);
            Assert.Equal(frozenAt, world.time.time);
            Assert.True(panel.isOpen);
            Assert.Equal(1f, panel.panel!.GetComponent<CanvasGroup>()!.alpha, 3);
            Assert.False(pausing.overlayShows);
            Assert.True(pausing.pointersToGame);

            // Done (or Esc) closes the panel: the pause screen comes back, still paused.
            panel.transform.Find("SettingsPanel/Card/DoneButton")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
            world.Step(1f / 60f);
            Assert.True(pausing.Update());
            Assert.True(pausing.overlayShows);
            Assert.False(pausing.pointersToGame);
            Assert.Equal(frozenAt, world.time.time);

            pausing.SetPaused(world, false);
            world.Step(1f / 60f);
            Assert.False(Application.isPaused);
            Assert.True(world.time.time > frozenAt);
        }
        finally
        {
            DataFolder.UseDefault();
            Application.Reset();
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
