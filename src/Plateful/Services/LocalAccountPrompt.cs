using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.Platform;
using Plateful.Engine.UI;

namespace Plateful.Services;

/// <summary>
/// The local sign-in's question: which account to sign in to, by name. The same name on another device reaches the
/// same account. Cancel and the back key answer "none".
/// </summary>
public sealed class LocalAccountPrompt : UIView
{
    public const string Layout = "Services/LocalAccountPrompt";

    public InputField? nameInput;
    public Label? errorText;
    TaskCompletionSource<string?>? answer;

    /// <summary>Shows the question above everything and answers with the chosen name, or null.</summary>
    public static Task<string?> Ask(GameHost host)
    {
        var node = host.Layouts.Build(Layout, host.PersistentRoot);
        var prompt = node.GetBehaviour<LocalAccountPrompt>();
        if (prompt == null)
        {
            node.Destroy();
            return Task.FromResult<string?>(null);
        }
        prompt.answer = new TaskCompletionSource<string?>();
        return prompt.answer.Task;
    }

    public override void Start()
    {
        UIController.Instance.PushUitoStack(this);
        if (errorText != null) errorText.Text = "";
        if (nameInput != null)
        {
            nameInput.CharacterLimit = LocalAccounts.MaxNameLength;
            Host.Input.Focus(nameInput);
        }
    }

    public void OnClickSignIn()
    {
        var name = nameInput?.Text ?? "";
        if (LocalAccounts.CheckName(name) is { } problem)
        {
            if (errorText != null) errorText.Text = problem;
            return;
        }
        Close(name.Trim());
    }

    public void OnClickCancel() => Close(null);

    public override void OnHide() => Close(null);

    void Close(string? name)
    {
        if (answer == null) return;
        var a = answer;
        answer = null;
        UIController.Instance.PopUiOutStack(this);
        GetBehaviour<Animator>()?.Play("Disappear");
        Node.Destroy(0.2f);
        a.TrySetResult(name);
    }

    public override void OnDestroy() => answer?.TrySetResult(null);
}
