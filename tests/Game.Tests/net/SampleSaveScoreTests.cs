/*
 * Drives the score form through its fields and button against a real service, stepping the game
 * loop so that its web requests can finish. Form() builds and wires the scene objects that the
 * test then fills, presses and reads.
 */
using Brassline.Engine;
using Brassline.Game.Frontend.Scores;

namespace Brassline.Game.Tests.Net;

/// <summary>The stand-alone test form of the score service.</summary>
public class SampleSaveScoreTests : GameTestBase
{
    readonly WebService service = new();

    public override void Dispose()
    {
        service.Dispose();
        base.Dispose();
    }

    (SampleSaveScore form, InputField name, InputField score) Form()
    {
        var o = new SceneObject("Form");
        var form = o.AddComponent<SampleSaveScore>();
        form.myUrl = service.ScoresUrl;
        form.nameField = new SceneObject("Name").AddComponent<InputField>();
        form.scoreField = new SceneObject("Score").AddComponent<InputField>();
        form.saveButton = new SceneObject("Save").AddComponent<Button>();
        GameLoop.Step();
        return (form, form.nameField, form.scoreField);
    }

    [Fact]
    public void Save_posts_the_fields_then_clears_them_and_a_bad_score_sends_nothing()
    {
        var (form, name, score) = Form();
        name.Text = "Ann";
        score.Text = "twelve";
        form.saveButton!.Press();
        // "twelve" is not a number. Ten frames give a wrongly sent request time to show up, and
        // the text still standing means the form did not take the press as a save.
        GameLoop.Step(10);
        Assert.Equal("twelve", score.Text);
        Assert.Equal(0, service.Host.Store.Count());

        score.Text = "12";
        form.saveButton.Press();
        WebService.StepUntil(() => Logged("Form insert complete!"));
        Assert.Equal(12, service.Host.Store.GetScore("Ann"));
        Assert.Equal("", name.Text);
        Assert.Equal("", score.Text);

        form.getPlayerisExist("Ann");
        // The lookup answers in a later frame, so playerInfo is read only after isExist turns
        // true.
        WebService.StepUntil(() => form.isExist);
        Assert.Equal("1", form.playerInfo);
    }
}
