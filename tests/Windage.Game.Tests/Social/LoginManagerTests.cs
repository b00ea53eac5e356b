/*
 * Checks how a sign-in or sign-out request ends: the overlay is hidden, the listener is told and
 * the session state is right, whether the services answer, fail, stay silent or are not needed.
 * Requests that need the services are answered in a later frame, so tests look at the state right
 * after the call, step the game, then look again. Requests with nothing to ask are checked without
 * stepping.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Social;

[Collection(GameStateCollection.Name)]
public sealed class LoginManagerTests : ServicesTest
{
    readonly ServicesListener _listener;
    readonly GameObject _overlay;

    public LoginManagerTests()
    {
        _listener = ServicesListener.Make(World);
        _overlay = new GameObject(World, "Loading");
        // Starts hidden, so an active overlay later is the manager's doing.
        _overlay.SetActive(false);
    }

    LoginManager Login => LoginManager.Instance;

    [Theory]
    [InlineData("offline", false, false)]
    [InlineData("already signed in", true, true)]
    public void Offline_or_signed_in_the_listener_hears_at_once_without_a_request(string how, bool reachable, bool signedIn)
    {
        if (signedIn) SignInNow();
        Services.NetworkReachable = reachable;
        // Drops the request made by SignInNow, so the empty list below speaks only for LoginCheck.
        Services.Requests.Clear();

        Login.LoginCheck(_overlay, _listener.gameObject, nameof(ServicesListener.OnDone));

        Assert.True(_listener.heard.Count == 1, how);
        Assert.Same(Login, _listener.arguments[0]);
        Assert.False(_overlay.activeSelf);
        Assert.Empty(Services.Requests);
        Assert.Equal(signedIn, Login.IsSignedIn);
    }

    [Fact]
    public void A_sign_in_shows_the_overlay_until_the_services_answer_then_tells_the_listener_once()
    {
        Login.LoginCheck(_overlay, _listener.gameObject, nameof(ServicesListener.OnDone));
        // Before any frame is stepped the request is still open: overlay up, flag set, listener
        // not yet told.
        Assert.True(_overlay.activeSelf);
        Assert.True(Login.isGameServicesSignProceeding);
        Assert.Empty(_listener.heard);

        Step(3);

        Assert.True(Login.IsSignedIn);
        Assert.False(_overlay.activeSelf);
        Assert.False(Login.isGameServicesSignProceeding);
        Assert.Equal([nameof(ServicesListener.OnDone)], _listener.heard);
        Assert.Equal("Player", Services.LocalUserName);
    }

    [Theory]
    [InlineData(ServiceStatus.Refused)]
    [InlineData(ServiceStatus.NetworkError)]
    public void A_failed_sign_in_ends_as_not_signed_in_with_the_overlay_hidden(ServiceStatus failure)
    {
        Services.Fail(InMemoryOperation.SignIn, failure);

        Login.LoginCheck(_overlay, _listener.gameObject, nameof(ServicesListener.OnDone));
        Step(3);

        Assert.False(Login.IsSignedIn);
        Assert.False(_overlay.activeSelf);
        Assert.False(Login.isGameServicesSignProceeding);
        // A failure is still an answer: the listener hears once and has to ask IsSignedIn how it
        // went.
        Assert.Single(_listener.heard);
    }

    [Fact]
    public void A_sign_in_the_services_never_answer_ends_after_the_time_out()
    {
        // A held operation gets no answer until ReleaseHeld, which leaves the manager's own
        // time-out as the only way to finish.
        Services.Hold(InMemoryOperation.SignIn);

        Login.LoginCheck(_overlay, _listener.gameObject, nameof(ServicesListener.OnDone));
        Game.StepSeconds(LoginManager.AnswerTimeoutSeconds - 1f);
        Assert.True(_overlay.activeSelf);
        Assert.Empty(_listener.heard);

        // The first stretch stops one second before the time-out; this one ends half a second
        // after it.
        Game.StepSeconds(1.5f);
        Assert.False(_overlay.activeSelf);
        Assert.Single(_listener.heard);
        Assert.False(Login.IsSignedIn);

        // The late answer signs the player in but tells nobody a second time.
        Services.ReleaseHeld();
        Step(2);
        Assert.Single(_listener.heard);
    }

    [Fact]
    public void A_second_request_replaces_the_first_listener()
    {
        var first = ServicesListener.Make(World);
        Login.LoginCheck(null, first.gameObject, nameof(ServicesListener.OnDone));
        // Made before any frame is stepped, so the first request is still waiting when its
        // listener is replaced. The overlay may be null.
        Login.LoginCheck(null, _listener.gameObject, nameof(ServicesListener.OnDone));
        Step(3);

        Assert.Empty(first.heard);
        Assert.Single(_listener.heard);
    }

    [Fact]
    public void Sign_out_ends_the_session_and_tells_the_listener_even_when_the_services_fail()
    {
        SignInNow();
        Services.Fail(InMemoryOperation.SignOut, ServiceStatus.NetworkError);

        Login.LogOut(_overlay, _listener.gameObject, nameof(ServicesListener.OnDone));
        Assert.True(_overlay.activeSelf);
        Step(3);

        Assert.False(Login.IsSignedIn);
        Assert.False(_overlay.activeSelf);
        // The failed answer still ends the session locally and reaches the listener.
        Assert.Single(_listener.heard);

        Login.LogOut(_overlay, _listener.gameObject, nameof(ServicesListener.OnDone));
        // Already signed out, the second request tells the listener within the call, with no step
        // between.
        Assert.Equal(2, _listener.heard.Count);
    }

    [Fact]
    public void A_listener_without_the_operation_is_no_error()
    {
        // The listener is called by method name, so an unknown name must not stop the sign-in from
        // finishing or leave the overlay up.
        Login.LoginCheck(_overlay, _listener.gameObject, "NoSuchOperation");
        Step(3);
        Assert.True(Login.IsSignedIn);
        Assert.False(_overlay.activeSelf);
    }
}
