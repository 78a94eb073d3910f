#!/usr/bin/env bash
# Builds the shipped game natively (ahead of time, no JIT and no .NET runtime needed where it runs) into the
# folder given: the program Skyball and raylib's native library beside it, which it loads from its own folder.
# usage: scripts/native-build.sh OUT [more dotnet publish options]
set -euo pipefail
[[ $# -ge 1 && -n $1 ]] || { echo "usage: scripts/native-build.sh OUT [more dotnet publish options]" >&2; exit 2; }
out=$(realpath -m "$1"); shift
cd "$(dirname "$0")/.."
# NativeBuild switches on the native compiler in the executable's project (see src/Skyball/Skyball.csproj).
dotnet publish src/Skyball/Skyball.csproj -c Release -r linux-x64 -p:NativeBuild=true -o "$out" --nologo -v quiet "$@"
# The referenced libraries' symbol files come along with them; the native program carries none of their code.
rm -f "$out"/*.pdb
