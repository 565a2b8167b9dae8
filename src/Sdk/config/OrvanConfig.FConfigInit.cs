using System.Collections;
using System.Text.Json;
using Sdk.Core;
using Sdk.Core.Actions;
using Sdk.Core.Host;
using Sdk.Core.Http;
using Sdk.Core.Json;

namespace Sdk.Config;

public abstract partial class OrvanConfig
{
    /// <summary>
    /// The last init step: the configuration update runs on the background queue, and the step waits
    /// frame by frame until it is done. The update catches every failure itself, so the initialisation
    /// goes on whether the request succeeded or not.
    /// </summary>
    public sealed class FConfigInit : IFInit
    {
        /// <summary>A configuration is a few kilobytes; a far larger answer would be held, parsed and stored twice over.</summary>
        public const long MaxAnswerBytes = 1024 * 1024;

        public IEnumerator Init()
        {
            var update = new UnitAction(UpdateFromWeb);
            update.Schedule();
            while (!update.Done)
            {
                yield return null;
            }
        }

        /// <summary>Posts the request and takes the answer, on a pool thread; a failure leaves the stored configuration in force.</summary>
        public void UpdateFromWeb()
        {
            try
            {
                var body = ConfigRequest.Build().ToJsonString();
                lock (Locker)
                {
                    UpdateFromNet = ExecState.Processing;
                }
                Apply(ReadAnswer(Connect(body)));
                new MainThreadAction(UpdateFromNetHandlers.Raise).Schedule();
            }
            catch (Exception)
            {
                lock (Locker)
                {
                    UpdateFromNet = ExecState.Failed;
                }
            }
        }

        private static string Connect(string body)
        {
            var request = new HttpRequest
            {
                RequestType = HttpMethod.Post,
                URL = SdkSettings.Current.ServiceHost.TrimEnd('/') + ConfigPath,
                JsonBody = body,
                MaxAnswerBytes = MaxAnswerBytes,
            };
            return request.InvokeAndGet() ?? throw request.Exception ?? new FSdkException("The configuration request has no answer.");
        }

        /// <summary>The answer must have the service's shape; an empty text, an error object or any other shape counts as a failed update.</summary>
        private static ConfigResponse ReadAnswer(string text) =>
            ConfigResponse.ReadAnswer(JsonSerializer.Deserialize(text, SdkJsonContext.Default.JsonElement));
    }
}
