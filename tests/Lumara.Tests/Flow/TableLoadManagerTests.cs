/*
 * Runs the loading screen's table loader once on the shipped tables, and checks its step count,
 * its progress bar and which tables it has filled. Resources.Root is static, so it is restored at
 * the end.
 */
using Engine.UI;

namespace Lumara.Tests.Flow;

public sealed class TableLoadManagerTests
{
    [Fact]
    public void ACompletedLoadTakesFourStepsAndFillsTheBarToFourTenths()
    {
        var previous = Resources.Root;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        try
        {
            using var host = new HeadlessHost();
            var go = new GameObject("Loading");
            // The loader must not wake before it has its bar, because waking is what sets the fill
            // back to zero. The 0.7 makes that reset visible.
            go.SetActive(false);
            var loader = go.AddComponent<TableLoadManager>();
            loader.Progress_bar = new GameObject("Bar", go.transform).AddComponent<UISprite>();
            loader.Progress_bar.fillAmount = 0.7f;
            go.SetActive(true);
            Assert.Same(loader, TableLoadManager.instans);
            Assert.Equal(0f, loader.Progress_bar.fillAmount);

            loader.Init();
            // Two frames are enough for all four steps, each worth a tenth of the bar.
            host.Step(2);

            var tables = TableDataManager.Instance;
            Assert.Equal(4, loader.m_Process);
            Assert.Equal(0.4f, loader.Progress_bar.fillAmount, 5);
            Assert.NotEmpty(tables.m_LocalizingData);
            Assert.NotEmpty(tables.m_Foodtruck);   // read here, unlike at the game's start-up
            Assert.Empty(tables.m_FreeRewardlist); // not read here
            Assert.Empty(host.Logs.Errors);
        }
        finally
        {
            Resources.Root = previous;
        }
    }
}
