using System.Collections;
using Engine;

namespace Game;

/// <summary>One step of the review flow: done once the service answered, with an error name or the step's result.</summary>
public sealed class ReviewRequest
{
    public bool isDone;
    public string? error;
    public object? result;

    public static ReviewRequest Done(object? result) => new() { isDone = true, result = result };
    public static ReviewRequest Failed(string error) => new() { isDone = true, error = error };
}

/// <summary>The in-app review service: asks for a review flow, then launches it with what the request returned.</summary>
public interface IReviewClient
{
    ReviewRequest RequestReviewFlow();
    ReviewRequest LaunchReviewFlow(object? reviewInfo);
}

/// <summary>
/// The review prompt: a newly made review client for each request asks for the flow, then launches it, and every
/// step is written to the log. On the desktop the flow is the game's store page opened through the platform.
/// Bound to the settings window's rate button; nothing in the code calls it.
/// </summary>
public class rewiev_manager : MonoBehaviour
{
    public IReviewClient? reviewManager;
    /// <summary>The game's store page (authored).</summary>
    public string store_page = ServiceIds.store_page;
    /// <summary>Makes the review client of each request; the desktop's opens the store page.</summary>
    public Func<rewiev_manager, IReviewClient>? make_client;
    /// <summary>Review flows that ran to their end, for the state dump and tests.</summary>
    public int flows_completed;

    public void GoRwiew()
    {
        reviewManager = make_client?.Invoke(this) ?? new StorePageReview(runtime.platform, store_page);
        StartCoroutine(MyGetRewiev());
    }

    public IEnumerator MyGetRewiev()
    {
        var client = reviewManager;
        if (client is null) yield break;
        Debug.Info("review: requesting the review flow");
        var request = client.RequestReviewFlow();
        while (!request.isDone) yield return null;
        if (request.error is not null)
        {
            Debug.Info("review: " + request.error);
            yield break;
        }
        Debug.Info("review: launching the review flow");
        var launch = client.LaunchReviewFlow(request.result);
        while (!launch.isDone) yield return null;
        if (launch.error is not null)
        {
            Debug.Info("review: " + launch.error);
            yield break;
        }
        flows_completed++;
        Debug.Info("review: the review flow ended");
    }
}

/// <summary>The desktop's review flow: the request returns the store page, the launch opens it through the platform.</summary>
public sealed class StorePageReview(Platform platform, string store_page) : IReviewClient
{
    public ReviewRequest RequestReviewFlow() =>
        string.IsNullOrWhiteSpace(store_page) ? ReviewRequest.Failed("NoStorePage") : ReviewRequest.Done(store_page);

    public ReviewRequest LaunchReviewFlow(object? reviewInfo)
    {
        if (reviewInfo is not string page) return ReviewRequest.Failed("NoReviewInfo");
        platform.OpenURL(page);
        return ReviewRequest.Done(null);
    }
}
