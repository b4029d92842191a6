#!/usr/bin/env bash
# Builds the app, starts the sample server on loopback with sample data in the background, then
# opens the desktop client against it. Closing the window stops the server too.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build Velmora.sln -c Release -nologo -v quiet
dotnet tools/Velmora.SampleServer/bin/Release/net10.0/Velmora.SampleServer.dll "$@" &
server=$!
trap 'kill "$server" 2>/dev/null || true' EXIT
dotnet src/Velmora.Desktop/bin/Release/net10.0/Velmora.Desktop.dll
