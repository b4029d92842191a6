#!/usr/bin/env bash
# Builds the app, starts the sample server on loopback with sample data (and its comic pages) in
# the background, then opens the desktop client against it with a settings file that names the
# comic pages' port and makes "admin" the gift operator. Closing the window stops the server too.
set -euo pipefail
cd "$(dirname "$0")"
web_port="${VELMORA_WEB_PORT:-16030}"
dotnet build Velmora.sln -c Release -nologo -v quiet
dotnet tools/Velmora.SampleServer/bin/Release/net10.0/Velmora.SampleServer.dll --web "$web_port" "$@" &
server=$!
settings=""
cleanup() {
  kill "$server" 2>/dev/null || true
  if [ -n "$settings" ]; then rm -f "$settings"; fi
}
trap cleanup EXIT
# A settings file of the caller's own (VELMORA_CONFIG) is used as it is.
if [ -z "${VELMORA_CONFIG:-}" ]; then
  settings="$(mktemp "${TMPDIR:-/tmp}/velmora-run.XXXXXX.json")"
  printf '{ "webPort": %s, "giftOperatorLoginId": "admin" }\n' "$web_port" > "$settings"
  export VELMORA_CONFIG="$settings"
fi
dotnet src/Velmora.Desktop/bin/Release/net10.0/Velmora.Desktop.dll
