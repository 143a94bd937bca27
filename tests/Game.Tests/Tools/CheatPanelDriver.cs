// A tester's hands on the cheat panel of the headless game: corner taps through the pointer, typing into
// the focused field, and presses on a command's row found as a tester finds it, through the search field.
using System.Numerics;
using _BrindoModules;
using Brindo.Engine.Input;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Tests.Harness;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Tools;

public sealed class CheatPanelDriver
{
    /// <summary>The tester's password, as the shipped designer data sets it.</summary>
    public static string PASSWORD => MainSceneLaunch.shippedTools.cheatPassword;
    private readonly MainSceneFixture m_Scene;

    public CheatPanelDriver(MainSceneFixture scene) { m_Scene = scene; }

    public CheatCode panel => (CheatCode)ModuleController.cheatCode!;
    public LogViewer viewer => panel.logViewer!;

    /// <summary>Canvas points just inside each corner, and one in the middle of the screen's upper half.</summary>
    public static Vector2 Point(char where)
    {
        var half = EngineLoop.ReferenceCanvas / 2f - new Vector2(6f, 6f);
        return where switch
        {
            'R' => new Vector2(half.X, half.Y),    // top right
            'L' => new Vector2(-half.X, half.Y),   // top left
            'B' => new Vector2(-half.X, -half.Y),  // bottom left
            'D' => new Vector2(half.X, -half.Y),   // bottom right
            _ => new Vector2(0f, EngineLoop.ReferenceCanvas.Y * 0.25f),
        };
    }

    /// <summary>One tap per letter of <paramref name="taps"/> (see <see cref="Point"/>), a frame after each.</summary>
    public void Taps(string taps)
    {
        foreach (var c in taps)
        {
            TestScene.TapAt(Point(c));
            m_Scene.Frames(1);
        }
    }

    public void Type(string text)
    {
        InputState.TypeText(text);
        m_Scene.Frames(1);
    }

    public void Tap(Button b)
    {
        TestScene.TapButtonAt(b);
        m_Scene.Frames(1);
    }

    public void TapField(InputField f)
    {
        TestScene.TapAt(TestScene.CentreOf(f.node));
        m_Scene.Frames(1);
        Assert.True(f.isFocused, $"a tap on '{f.name}' did not give it the keyboard");
    }

    /// <summary>Eight bottom-left taps and the password: the panel with its commands.</summary>
    public void Open()
    {
        Taps("BBBBBBBB");
        Assert.Equal(ShowCheatCodeState.ShowPasswordInput, panel.showCheatCodeState);
        Type(PASSWORD);
        Assert.Equal(ShowCheatCodeState.ShowCheatCode, panel.showCheatCodeState);
    }

    /// <summary>Narrows the list with the search field as a tester would.</summary>
    public void Search(string text)
    {
        TapField(panel.searchField);
        panel.searchField.text = "";
        Type(text);
    }

    /// <summary>Searches for the command, types each value into its fields, and presses its button.</summary>
    public void Press(string label, params string[] values)
    {
        Search(label);
        var fields = panel.RowFields(label);
        for (var i = 0; i < values.Length; i++)
        {
            TapField(fields[i]);
            fields[i].text = "";
            Type(values[i]);
        }
        var b = panel.RowButton(label);
        Assert.True(b != null, $"no row for '{label}' among {string.Join(", ", panel.ShownLabels())}");
        Tap(b!);
    }
}
