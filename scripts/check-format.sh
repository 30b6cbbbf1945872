#!/usr/bin/env bash
# Fails when a C# file's whitespace (indentation, spacing, line breaks, final newline) differs from
# .editorconfig, naming each such file. Reads the files only: no restore or build needed.
#   scripts/check-format.sh     check
# To mend what it names:  dotnet format whitespace --folder .
set -uo pipefail

cd "$(dirname "$0")/.."

out=$(dotnet format whitespace --folder . --verify-no-changes 2>&1)
status=$?
if ((status == 0)); then
    echo "format: whitespace ok"
    exit 0
fi

# Each finding reads "/path/File.cs(line,col): error WHITESPACE: ..."; name each file once, relative.
files=$(sed -nE 's#^(.*\.cs)\([0-9]+,[0-9]+\): (error|warning) [A-Z]+:.*#\1#p' <<<"$out" | sed "s#^$PWD/##" | sort -u)
if [[ -z "$files" ]]; then
    echo "$out" >&2
    echo "format: dotnet format could not check the files (exit $status)" >&2
    exit 1
fi
while IFS= read -r f; do
    echo "format: misformatted: $f (spots: $(grep -c "^$PWD/$f(" <<<"$out"))" >&2
done <<<"$files"
echo "format: $(wc -l <<<"$files") misformatted file(s); mend them with: dotnet format whitespace --folder ." >&2
exit 1
