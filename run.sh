#!/usr/bin/env bash
# Builds the client (Release) and starts it. Without a display it runs under a virtual one for a few seconds and
# leaves a screenshot in build/screenshot.png instead.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build src/Quarn.Client/Quarn.Client.csproj -c Release -v quiet -nologo
client=src/Quarn.Client/bin/Release/net10.0/Quarn.Client.dll

if [[ -n "${DISPLAY:-}" || -n "${WAYLAND_DISPLAY:-}" ]]; then
    exec dotnet "$client" "$@"
fi

echo "No display (DISPLAY and WAYLAND_DISPLAY are unset): running under xvfb-run and taking a screenshot."
if ! command -v xvfb-run >/dev/null; then
    echo "xvfb-run is missing; install it with: apt-get install -y --no-install-recommends xvfb xauth" >&2
    exit 1
fi
mkdir -p build
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$client" --screenshot build/screenshot.png --frames 120 "$@"
echo "Screenshot: $(pwd)/build/screenshot.png"
